using Underline.Engine.Rendering;
using Underline.Game.Configs;

namespace Underline.Game.Presentation.Models;

/// <summary>
/// Which carriage model and paint a train's carriage templates get: the style from the model name
/// ("…classic…" classic, "…express…"/"…modern…" modern, otherwise boxy), a head model for "…_head" and
/// "…_tail" (the tail is the head turned round), and one livery per skin id of the train.
/// </summary>
public static class TrainModelCatalog
{
    public const string DefaultLiveryId = "Default";

    public static CarriageStyle StyleOf(string model)
    {
        if (model.Contains("classic", StringComparison.OrdinalIgnoreCase))
        {
            return CarriageStyle.Classic;
        }

        return model.Contains("express", StringComparison.OrdinalIgnoreCase) || model.Contains("modern", StringComparison.OrdinalIgnoreCase)
            ? CarriageStyle.Modern
            : CarriageStyle.Boxy;
    }

    public static bool IsHeadModel(string model) =>
        model.EndsWith("_head", StringComparison.OrdinalIgnoreCase) || model.EndsWith("_tail", StringComparison.OrdinalIgnoreCase);

    /// <summary>The model description of one carriage of a train, with the train's default livery first and then one per configured skin.</summary>
    public static CarriageModelSpec SpecFor(TrainConfig train, CarriageTemplate carriage)
    {
        var style = StyleOf(carriage.Model);
        var liveries = new List<CarriageLivery> { LiveryFor(train, DefaultLiveryId, style) };
        if (train.Skins is { } skins)
        {
            foreach (var skin in skins)
            {
                liveries.Add(LiveryFor(train, skin.Id, style));
            }
        }

        var length = carriage.Length > 0f ? carriage.Length : 19.5f;
        return new CarriageModelSpec(length, style, IsHeadModel(carriage.Model), liveries);
    }

    /// <summary>The train's own paint for a livery when the content gives one, else <see cref="LiveryFor(string, CarriageStyle)"/>.</summary>
    public static CarriageLivery LiveryFor(TrainConfig train, string id, CarriageStyle style) =>
        train.Paints.TryGetValue(id, out var p) ? new CarriageLivery(id, p.Body, p.Stripe, p.Roof, p.Door) : LiveryFor(id, style);

    /// <summary>The paint of a livery id; unknown ids get a colour of their own from the id.</summary>
    public static CarriageLivery LiveryFor(string id, CarriageStyle style)
    {
        switch (id)
        {
            case DefaultLiveryId:
                return style switch
                {
                    CarriageStyle.Modern => new CarriageLivery(id, Color.FromHex("#E8ECEF"), Color.FromHex("#0E7C86"), Color.FromHex("#9AA3AB"), Color.FromHex("#0E7C86")),
                    CarriageStyle.Classic => new CarriageLivery(id, Color.FromHex("#C8B48A"), Color.FromHex("#8E2B22"), Color.FromHex("#5B5B5B"), Color.FromHex("#8E2B22")),
                    _ => new CarriageLivery(id, Color.FromHex("#5E7F5A"), Color.FromHex("#E3D9B0"), Color.FromHex("#4B4B4B"), Color.FromHex("#4E6B48")),
                };
            case "river_blue":
                return new CarriageLivery(id, Color.FromHex("#2F6DB0"), Color.FromHex("#F2F2F2"), Color.FromHex("#5E6670"), Color.FromHex("#F2F2F2"));
            case "heritage_red":
                return new CarriageLivery(id, Color.FromHex("#A8322A"), Color.FromHex("#E8D9A8"), Color.FromHex("#3F3F3F"), Color.FromHex("#A8322A"));
            case "night_silver":
                return new CarriageLivery(id, Color.FromHex("#AEB4BB"), Color.FromHex("#1E2A44"), Color.FromHex("#5B6068"), Color.FromHex("#1E2A44"));
        }

        // A stable hue from the id's characters.
        var hash = 0u;
        foreach (var ch in id)
        {
            hash = (hash * 31u) + ch;
        }

        var hue = (hash % 360u) / 360f;
        var body = FromHsv(hue, 0.55f, 0.75f);
        var stripe = FromHsv((hue + 0.5f) % 1f, 0.6f, 0.9f);
        return new CarriageLivery(id, body, stripe, Color.FromHex("#555A60"), stripe);
    }

    private static Color FromHsv(float h, float s, float v)
    {
        var i = (int)(h * 6f) % 6;
        var f = (h * 6f) - MathF.Floor(h * 6f);
        var p = v * (1f - s);
        var q = v * (1f - (f * s));
        var t = v * (1f - ((1f - f) * s));
        return i switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }
}
