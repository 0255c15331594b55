namespace Underline.Engine.UI;

/// <summary>The pointer went down on the widget.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(in PointerEvent e);
}

/// <summary>The pointer that went down on the widget was released (anywhere).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(in PointerEvent e);
}

/// <summary>The pointer went down and up on the same widget.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(in PointerEvent e);
}

/// <summary>The pointer moved while held after going down on the widget.</summary>
public interface IDragHandler
{
    void OnDrag(in PointerEvent e);
}
