namespace Underline.Game.Controllers;

/// <summary>A 3D object that reacts to a tap on it.</summary>
public interface IInteractable
{
    void Interact();
}
