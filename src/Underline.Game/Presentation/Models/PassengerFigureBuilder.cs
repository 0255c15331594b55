using System.Numerics;
using Underline.Engine.Animation;
using Underline.Engine.Core;
using Underline.Engine.Platform;
using Underline.Engine.Rendering;

namespace Underline.Game.Presentation.Models;

/// <summary>
/// Builds passenger figures from rounded pieces: hips, torso, head, two-piece arms and legs on joints
/// (see <see cref="FigureParts"/>), with an <see cref="Animator"/> and a <see cref="FigureAnimator"/>
/// on the figure's root. The root stands at the feet and faces +Z.
/// </summary>
public static class PassengerFigureBuilder
{
    private static readonly Color[] SkinTones =
    {
        Color.FromHex("#F1C9A5"), Color.FromHex("#E0AC84"), Color.FromHex("#C68863"), Color.FromHex("#8D5A3B"), Color.FromHex("#5C3A26"),
    };

    private static readonly Color[] Tops =
    {
        Color.FromHex("#2F4F7F"), Color.FromHex("#A33A3A"), Color.FromHex("#3E6B48"), Color.FromHex("#D8A031"), Color.FromHex("#5A4A6E"),
        Color.FromHex("#E8E4DA"), Color.FromHex("#2B2B2E"), Color.FromHex("#B5652E"), Color.FromHex("#4F8FA8"), Color.FromHex("#8A8F96"),
    };

    private static readonly Color[] Bottoms =
    {
        Color.FromHex("#26324A"), Color.FromHex("#2E2E30"), Color.FromHex("#5B4B3A"), Color.FromHex("#6F747B"), Color.FromHex("#3B4F6B"), Color.FromHex("#1E1E22"),
    };

    private static readonly Color[] Hairs =
    {
        Color.FromHex("#1E1611"), Color.FromHex("#4A2F1D"), Color.FromHex("#8A5A2E"), Color.FromHex("#C9A66B"), Color.FromHex("#9A9A9A"), Color.FromHex("#6B2A1A"),
    };

    /// <summary>A hand-picked set of looks: tall and short, slim and broad, with and without bags.</summary>
    public static readonly IReadOnlyList<FigureVariant> Variants = new[]
    {
        new FigureVariant(1.78f, 1.0f, SkinTones[1], Tops[0], Bottoms[0], Color.FromHex("#1A1A1A"), Hairs[0], FigureHair.Short, FigureBag.Backpack),
        new FigureVariant(1.64f, 0.9f, SkinTones[0], Tops[1], Bottoms[1], Color.FromHex("#3A2A20"), Hairs[3], FigureHair.Long, FigureBag.ShoulderBag) { BagColor = Color.FromHex("#7A4A2A") },
        new FigureVariant(1.86f, 1.15f, SkinTones[3], Tops[6], Bottoms[3], Color.FromHex("#111111"), Hairs[0], FigureHair.Bald, FigureBag.None) { LongCoat = true },
        new FigureVariant(1.70f, 1.05f, SkinTones[2], Tops[3], Bottoms[4], Color.FromHex("#E6E6E6"), Hairs[1], FigureHair.Cap, FigureBag.None),
        new FigureVariant(1.58f, 0.95f, SkinTones[4], Tops[4], Bottoms[5], Color.FromHex("#2A2A2A"), Hairs[0], FigureHair.Long, FigureBag.Backpack) { BagColor = Color.FromHex("#C2452D") },
        new FigureVariant(1.74f, 1.25f, SkinTones[0], Tops[5], Bottoms[2], Color.FromHex("#4A3526"), Hairs[4], FigureHair.Short, FigureBag.ShoulderBag),
        new FigureVariant(1.81f, 0.9f, SkinTones[1], Tops[8], Bottoms[0], Color.FromHex("#F0F0F0"), Hairs[2], FigureHair.Short, FigureBag.None),
        new FigureVariant(1.67f, 1.0f, SkinTones[2], Tops[7], Bottoms[1], Color.FromHex("#1A1A1A"), Hairs[5], FigureHair.Long, FigureBag.None) { LongCoat = true },
    };

    /// <summary>A random look from the palettes.</summary>
    public static FigureVariant RandomVariant(RandomSource random)
    {
        var hair = (FigureHair)random.Range(0, 4);
        return new FigureVariant(
            random.Range(1.55f, 1.9f),
            random.Range(0.85f, 1.25f),
            SkinTones[random.Range(0, SkinTones.Length)],
            Tops[random.Range(0, Tops.Length)],
            Bottoms[random.Range(0, Bottoms.Length)],
            random.Value < 0.5f ? Color.FromHex("#1A1A1A") : Color.FromHex("#DADADA"),
            Hairs[random.Range(0, Hairs.Length)],
            hair,
            (FigureBag)random.Range(0, 3))
        {
            LongCoat = random.Value < 0.25f,
        };
    }

    /// <summary>Builds a figure under <paramref name="parent"/> (at its origin) and returns its root.</summary>
    public static SceneObject Build(SceneObject parent, FigureVariant v, string name = "Figure", float seed = 0f)
    {
        var h = v.Height;
        var g = v.Build;
        var root = parent.CreateChild(name);
        var hipY = 0.54f * h;
        var thigh = 0.245f * h;
        var shin = 0.235f * h;
        var foot = 0.04f * h;
        var torsoLen = 0.25f * h;
        var shoulder = 0.115f * h * g;
        const int sides = 10;

        var hips = root.CreateChild(FigureParts.Hips, new Vector3(0, hipY, 0));
        var mb = new MeshBuilder();
        MeshKit.AddPrism(mb, new Vector3(0, -0.05f * h, 0), new Vector3(0, 0.065f * h, 0), new Vector2(0.095f * h * g, 0.062f * h * g), new Vector2(0.092f * h * g, 0.06f * h * g), sides, v.Bottom);
        Attach(hips, mb, "Hips");

        var torso = hips.CreateChild(FigureParts.Torso, new Vector3(0, 0.06f * h, 0));
        mb = new MeshBuilder();
        MeshKit.AddPrism(mb, new Vector3(0, -0.01f * h, 0), new Vector3(0, torsoLen, 0), new Vector2(0.092f * h * g, 0.06f * h * g), new Vector2(0.11f * h * g, 0.066f * h * g), sides, v.Top);
        MeshKit.AddEllipsoid(mb, new Vector3(0, torsoLen, 0), new Vector3(0.112f * h * g, 0.035f * h, 0.066f * h * g), sides, 4, v.Top);
        if (v.LongCoat)
        {
            MeshKit.AddPrism(mb, new Vector3(0, -0.1f * h, 0), new Vector3(0, 0.0f, 0), new Vector2(0.108f * h * g, 0.075f * h * g), new Vector2(0.096f * h * g, 0.066f * h * g), sides, v.Top.Scaled(0.9f), caps: false);
        }

        switch (v.Bag)
        {
            case FigureBag.Backpack:
                MeshKit.AddBoxMinMax(mb, new Vector3(-0.075f * h, 0.05f * h, -0.06f * h * g - 0.1f * h), new Vector3(0.075f * h, 0.22f * h, -0.06f * h * g + 0.005f), v.BagColor);
                MeshKit.AddBoxMinMax(mb, new Vector3(-0.06f * h, 0.07f * h, -0.06f * h * g - 0.115f * h), new Vector3(0.06f * h, 0.14f * h, -0.06f * h * g - 0.1f * h), v.BagColor.Scaled(0.8f));
                break;
            case FigureBag.ShoulderBag:
                MeshKit.AddBoxMinMax(mb, new Vector3(shoulder + 0.005f, -0.1f * h, -0.05f * h), new Vector3(shoulder + 0.06f * h, 0.02f * h, 0.07f * h), v.BagColor);
                MeshKit.AddOrientedBox(mb, new Vector3(0.02f, 0.13f * h, 0), Vector3.Normalize(new Vector3(1, 1.25f, 0)), Vector3.Normalize(new Vector3(-1.25f, 1, 0)), Vector3.UnitZ, new Vector3(0.25f * h * g, 0.012f * h, 0.128f * h * g), v.BagColor.Scaled(0.7f));
                break;
        }

        Attach(torso, mb, "Torso");

        var head = torso.CreateChild(FigureParts.Head, new Vector3(0, torsoLen + (0.02f * h), 0));
        mb = new MeshBuilder();
        MeshKit.AddCylinder(mb, new Vector3(0, -0.03f * h, 0), new Vector3(0, 0.035f * h, 0), 0.028f * h, 8, v.Skin);
        var hc = new Vector3(0, 0.085f * h, 0.004f * h);
        var hr = new Vector3(0.052f * h, 0.066f * h, 0.06f * h);
        MeshKit.AddEllipsoid(mb, hc, hr, 12, 8, v.Skin);
        for (var s = -1; s <= 1; s += 2)
        {
            MeshKit.AddBoxMinMax(mb, hc + new Vector3((s * 0.02f * h) - (0.005f * h), 0.005f * h, hr.Z - (0.006f * h)), hc + new Vector3((s * 0.02f * h) + (0.005f * h), 0.014f * h, hr.Z + (0.002f * h)), Color.FromHex("#1A1410"));
        }

        switch (v.Hair)
        {
            case FigureHair.Short:
                MeshKit.AddEllipsoid(mb, hc + new Vector3(0, 0.016f * h, -0.008f * h), hr * new Vector3(1.06f, 0.86f, 1.02f), 12, 6, v.HairColor);
                break;
            case FigureHair.Long:
                MeshKit.AddEllipsoid(mb, hc + new Vector3(0, 0.014f * h, -0.01f * h), hr * new Vector3(1.1f, 0.92f, 1.05f), 12, 6, v.HairColor);
                MeshKit.AddBoxMinMax(mb, hc + new Vector3(-0.055f * h, -0.095f * h, -0.065f * h), hc + new Vector3(0.055f * h, 0.02f * h, -0.01f * h), v.HairColor);
                break;
            case FigureHair.Cap:
                MeshKit.AddEllipsoid(mb, hc + new Vector3(0, 0.026f * h, -0.004f * h), hr * new Vector3(1.07f, 0.75f, 1.05f), 12, 6, v.Top.Scaled(0.7f));
                MeshKit.AddBoxMinMax(mb, hc + new Vector3(-0.045f * h, 0.03f * h, 0.03f * h), hc + new Vector3(0.045f * h, 0.038f * h, 0.105f * h), v.Top.Scaled(0.6f));
                break;
        }

        Attach(head, mb, "Head");

        BuildArm(torso, FigureParts.ArmL, FigureParts.ForearmL, -1, v, shoulder, torsoLen, false);
        BuildArm(torso, FigureParts.ArmR, FigureParts.ForearmR, 1, v, shoulder, torsoLen, true);
        BuildLeg(hips, FigureParts.LegL, FigureParts.ShinL, -1, v, thigh, shin, foot);
        BuildLeg(hips, FigureParts.LegR, FigureParts.ShinR, 1, v, thigh, shin, foot);

        root.AddComponent<Animator>();
        var animator = root.AddComponent<FigureAnimator>();
        var seatedHip = 0.46f + (0.05f * h);
        animator.Bind(root, h, hipY, seatedHip, seed);
        animator.Pose(0f);
        return root;
    }

    private static void BuildArm(SceneObject torso, string armName, string foreName, int side, FigureVariant v, float shoulder, float torsoLen, bool phone)
    {
        var h = v.Height;
        var g = v.Build;
        var upper = 0.165f * h;
        var fore = 0.15f * h;
        var arm = torso.CreateChild(armName, new Vector3(side * (shoulder - (0.012f * h)), torsoLen - (0.02f * h), 0));
        var mb = new MeshBuilder();
        MeshKit.AddEllipsoid(mb, Vector3.Zero, new Vector3(0.034f * h * g, 0.034f * h, 0.034f * h * g), 8, 5, v.Top);
        MeshKit.AddPrism(mb, Vector3.Zero, new Vector3(0, -upper, 0), new Vector2(0.031f * h * g), new Vector2(0.027f * h * g), 8, v.Top);
        Attach(arm, mb, armName);

        var forearm = arm.CreateChild(foreName, new Vector3(0, -upper, 0));
        mb = new MeshBuilder();
        var sleeve = v.LongCoat || v.Top.R + v.Top.G + v.Top.B < 1.2f;
        MeshKit.AddPrism(mb, Vector3.Zero, new Vector3(0, -fore, 0), new Vector2(0.026f * h * g), new Vector2(0.022f * h), 8, sleeve ? v.Top : v.Skin);
        MeshKit.AddEllipsoid(mb, new Vector3(0, -fore - (0.03f * h), 0.004f * h), new Vector3(0.02f * h, 0.038f * h, 0.026f * h), 8, 5, v.Skin);
        Attach(forearm, mb, foreName);

        if (phone)
        {
            var p = forearm.CreateChild(FigureParts.Phone, new Vector3(-0.01f * h, -fore - (0.045f * h), 0.02f * h));
            var pm = new MeshBuilder();
            MeshKit.AddBoxMinMax(pm, new Vector3(-0.02f * h, -0.04f * h, -0.004f * h), new Vector3(0.02f * h, 0.04f * h, 0.004f * h), Color.FromHex("#101216"));
            MeshKit.AddWallZ(pm, 0.0045f * h, -0.017f * h, 0.017f * h, -0.035f * h, 0.035f * h, 1f, Color.FromHex("#7FB8FF"));
            Attach(p, pm, "Phone");
            p.SetActive(false);
        }
    }

    private static void BuildLeg(SceneObject hips, string legName, string shinName, int side, FigureVariant v, float thigh, float shin, float foot)
    {
        var h = v.Height;
        var g = v.Build;
        var leg = hips.CreateChild(legName, new Vector3(side * 0.05f * h * g, -0.02f * h, 0));
        var mb = new MeshBuilder();
        MeshKit.AddPrism(mb, new Vector3(0, 0.02f * h, 0), new Vector3(0, -thigh, 0), new Vector2(0.048f * h * g), new Vector2(0.037f * h * g), 8, v.Bottom);
        Attach(leg, mb, legName);

        var lower = leg.CreateChild(shinName, new Vector3(0, -thigh, 0));
        mb = new MeshBuilder();
        MeshKit.AddPrism(mb, Vector3.Zero, new Vector3(0, -shin, 0), new Vector2(0.036f * h * g), new Vector2(0.028f * h * g), 8, v.Bottom);
        MeshKit.AddBoxMinMax(mb, new Vector3(-0.03f * h, -shin - foot, -0.035f * h), new Vector3(0.03f * h, -shin + (0.01f * h), 0.1f * h), v.Shoes);
        Attach(lower, mb, shinName);
    }

    private static void Attach(SceneObject obj, MeshBuilder mb, string name) => obj.AddComponent<MeshRenderer>().Mesh = mb.ToMesh(name);
}
