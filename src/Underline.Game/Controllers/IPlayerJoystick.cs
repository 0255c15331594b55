using Underline.Engine.Core;

namespace Underline.Game.Controllers;

/// <summary>The on-screen stick the walking figure reads, each axis in −1..1.</summary>
public interface IPlayerJoystick
{
    float Horizontal { get; }

    float Vertical { get; }

    SceneObject SceneObject { get; }
}
