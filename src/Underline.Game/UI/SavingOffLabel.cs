using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Rendering;
using Underline.Engine.UI;
using Underline.Game.Controllers;

namespace Underline.Game.UI;

/// <summary>
/// A warning line along the top of the screen, shown for as long as the session saves nothing
/// (the save file could not be read nor kept aside), so the player knows before playing on.
/// </summary>
public sealed class SavingOffLabel : Component
{
    public const string ObjectName = "SavingOffNotice";

    private static readonly Color WarningColor = Color.FromHex("#FF6B5E");

    public Text? Label;

    /// <summary>Adds the warning to a canvas; it hides itself while saving works.</summary>
    public static SavingOffLabel Build(SceneObject canvas)
    {
        var text = UIFactory.Label(canvas, ObjectName, SerializationController.SavingOffNotice, new Vector2(0.5f, 0f), new Vector2(0, 36), new Vector2(1800, 44), 28, WarningColor);
        text.Outline = true;
        var view = canvas.AddComponent<SavingOffLabel>();
        view.Label = text;
        return view;
    }

    protected override void Start() => Refresh();

    /// <summary>Shows the line when nothing is saved, hides it otherwise.</summary>
    public void Refresh()
    {
        Label?.SceneObject.SetActive(MainController.SerializationController?.IsSavingOff == true);
    }
}
