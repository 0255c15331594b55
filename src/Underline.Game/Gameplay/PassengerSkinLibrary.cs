using Underline.Engine.Core;
using Underline.Game.Presentation.Models;

namespace Underline.Game.Gameplay;

/// <summary>
/// The passenger bodies of a scene as templates (one per look of <see cref="PassengerFigureBuilder.Variants"/>),
/// built on first use and shared by every figure that takes a body from them, with the pool the bodies
/// made from them go back to.
/// </summary>
public sealed class PassengerSkinLibrary
{
    private readonly PassengerBodyPool _bodies = new();
    private SceneObject[]? _templates;

    /// <summary>The body templates, built on first access.</summary>
    public SceneObject[] Templates => _templates ??= Build();

    /// <summary>The bodies of these templates that no figure wears (the templates are built first if they were not).</summary>
    public PassengerBodyPool Bodies
    {
        get
        {
            _ = Templates;
            return _bodies;
        }
    }

    private SceneObject[] Build()
    {
        var variants = PassengerFigureBuilder.Variants;
        var templates = new SceneObject[variants.Count];
        for (var i = 0; i < variants.Count; i++)
        {
            var holder = new SceneObject("PassengerSkins");
            var figure = PassengerFigureBuilder.Build(holder, variants[i], "PassengerSkin" + i, i * 0.37f);
            figure.SetParent(null, worldPositionStays: false);
            var phone = figure.FindChild(FigureParts.Hips + "/" + FigureParts.Torso + "/" + FigureParts.ArmR + "/" + FigureParts.ForearmR + "/" + FigureParts.Phone);
            phone?.AddComponent<PhoneInHand>();
            _bodies.Register(figure);
            templates[i] = figure;
        }

        return templates;
    }
}
