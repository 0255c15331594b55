/*
 * Turns a passenger's look into a jointed figure in two separate steps that meet only through the
 * part indices and the FigureShape measurements. Build creates the tree of joints, parents before
 * children, and hands it to the FigureAnimator together with a FigureSkinSet made from the same
 * look and shape. BuildSkin makes the geometry: AddPart fills one mesh per part index, with
 * coordinates relative to that part's joint, so joint offsets and mesh lengths have to use the
 * same shape values. Looks come from the fixed list or from RandomVariant, and both draw on the
 * colour palettes declared first.
 */
using System.Numerics;
using Underline.Engine.Animation;
using Underline.Engine.Core;
using Underline.Engine.Platform;
using Underline.Engine.Rendering;
using P = Underline.Game.Presentation.Models.FigureParts;

namespace Underline.Game.Presentation.Models;

/// <summary>
/// Builds passenger figures from rounded pieces: hips, torso, head, two-piece arms and legs on joints
/// (see <see cref="FigureParts"/>), with an <see cref="Animator"/> and a <see cref="FigureAnimator"/>
/// on the figure's root. The joints are plain objects; the pieces are one skinned mesh drawn by the
/// root's <see cref="MeshRenderer"/> (with a coarser copy for far figures). The root stands at the
/// feet and faces +Z.
/// </summary>
public static class PassengerFigureBuilder
{
    /// <summary>
    /// Static fields are initialised in the order they are written, so the palettes must stay above
    /// Variants, which reads them by index. Reordering a palette recolours the fixed looks, while
    /// appending only widens the random choice.
    /// </summary>
    private static readonly Color[] SkinTones =
    {
        Color.FromHex("#F1C9A5"), Color.FromHex("#E0AC84"), Color.FromHex("#C68863"), Color.FromHex("#8D5A3B"), Color.FromHex("#5C3A26"), Color.FromHex("#F6D7BE"),
    };

    /// <summary>
    /// The fixed looks reach up to index 14, the last of these fifteen colours, so removing one
    /// would make the initialiser of Variants throw and the whole class unusable.
    /// </summary>
    private static readonly Color[] Tops =
    {
        Color.FromHex("#2F4F7F"), Color.FromHex("#A33A3A"), Color.FromHex("#3E6B48"), Color.FromHex("#D8A031"), Color.FromHex("#5A4A6E"),
        Color.FromHex("#E8E4DA"), Color.FromHex("#2B2B2E"), Color.FromHex("#B5652E"), Color.FromHex("#4F8FA8"), Color.FromHex("#8A8F96"),
        Color.FromHex("#C7B299"), Color.FromHex("#6B2737"), Color.FromHex("#D9738C"), Color.FromHex("#556B2F"), Color.FromHex("#F2E3B3"),
    };

    private static readonly Color[] Bottoms =
    {
        Color.FromHex("#26324A"), Color.FromHex("#2E2E30"), Color.FromHex("#5B4B3A"), Color.FromHex("#6F747B"), Color.FromHex("#3B4F6B"), Color.FromHex("#1E1E22"),
        Color.FromHex("#8C7A5B"), Color.FromHex("#4A3B52"),
    };

    /// <summary>
    /// Used for Jacket. A long coat without a jacket colour does not read this palette but takes
    /// the colour of the top, through Upper.
    /// </summary>
    private static readonly Color[] Coats =
    {
        Color.FromHex("#B08A5A"), Color.FromHex("#23283A"), Color.FromHex("#4B5320"), Color.FromHex("#5E1F28"), Color.FromHex("#5A5E63"), Color.FromHex("#1C1C1E"),
    };

    /// <summary>
    /// Only the Short, Long and Bun styles show these colours; headwear is coloured from the top,
    /// the bag or the bottoms.
    /// </summary>
    private static readonly Color[] Hairs =
    {
        Color.FromHex("#1E1611"), Color.FromHex("#4A2F1D"), Color.FromHex("#8A5A2E"), Color.FromHex("#C9A66B"), Color.FromHex("#9A9A9A"), Color.FromHex("#6B2A1A"),
    };

    private static readonly Color Dark = Color.FromHex("#1A1A1A");
    private static readonly Color Light = Color.FromHex("#DADADA");
    private static readonly Color Eye = Color.FromHex("#1A1410");

    /// <summary>A hand-picked set of looks: men, women and children, tall and short, slim and broad, in trousers, skirts, dresses and coats, with and without bags and hats.</summary>
    public static readonly IReadOnlyList<FigureVariant> Variants = new[]
    {
        new FigureVariant(1.78f, 1.0f, SkinTones[1], Tops[0], Bottoms[0], Dark, Hairs[0], FigureHair.Short, FigureBag.Backpack),
        new FigureVariant(1.64f, 0.9f, SkinTones[0], Tops[1], Bottoms[1], Color.FromHex("#3A2A20"), Hairs[3], FigureHair.Long, FigureBag.ShoulderBag) { BagColor = Color.FromHex("#7A4A2A"), Body = FigureBody.Woman, Lower = FigureLower.Skirt },
        new FigureVariant(1.86f, 1.15f, SkinTones[3], Tops[6], Bottoms[3], Color.FromHex("#111111"), Hairs[0], FigureHair.Bald, FigureBag.None) { LongCoat = true },
        new FigureVariant(1.70f, 1.05f, SkinTones[2], Tops[3], Bottoms[4], Color.FromHex("#E6E6E6"), Hairs[1], FigureHair.Cap, FigureBag.None),
        new FigureVariant(1.60f, 0.95f, SkinTones[4], Tops[4], Bottoms[5], Color.FromHex("#2A2A2A"), Hairs[0], FigureHair.Bun, FigureBag.Handbag) { BagColor = Color.FromHex("#C2452D"), Body = FigureBody.Woman, Lower = FigureLower.Dress },
        new FigureVariant(1.74f, 1.25f, SkinTones[0], Tops[5], Bottoms[2], Color.FromHex("#4A3526"), Hairs[4], FigureHair.Hat, FigureBag.ShoulderBag) { Jacket = Coats[4] },
        new FigureVariant(1.81f, 0.9f, SkinTones[1], Tops[8], Bottoms[0], Color.FromHex("#F0F0F0"), Hairs[2], FigureHair.Short, FigureBag.None) { Jacket = Coats[1] },
        new FigureVariant(1.67f, 1.0f, SkinTones[2], Tops[7], Bottoms[1], Dark, Hairs[5], FigureHair.Long, FigureBag.None) { LongCoat = true, Body = FigureBody.Woman },
        new FigureVariant(1.28f, 0.95f, SkinTones[5], Tops[12], Bottoms[4], Color.FromHex("#E04040"), Hairs[3], FigureHair.Beanie, FigureBag.Backpack) { BagColor = Color.FromHex("#3F7FBF"), Body = FigureBody.Child, Lower = FigureLower.Shorts },
        new FigureVariant(1.58f, 1.2f, SkinTones[1], Tops[10], Bottoms[6], Color.FromHex("#3A2A20"), Hairs[4], FigureHair.Bun, FigureBag.Handbag) { BagColor = Color.FromHex("#2B2B2E"), Body = FigureBody.Woman, Lower = FigureLower.Skirt, Jacket = Coats[3] },
        new FigureVariant(1.76f, 1.1f, SkinTones[3], Tops[13], Bottoms[5], Dark, Hairs[0], FigureHair.Beanie, FigureBag.Backpack) { BagColor = Color.FromHex("#6F747B"), Jacket = Coats[2] },
        new FigureVariant(1.70f, 0.92f, SkinTones[2], Tops[11], Bottoms[1], Dark, Hairs[1], FigureHair.Long, FigureBag.ShoulderBag) { BagColor = Color.FromHex("#C7B299"), Body = FigureBody.Woman, Lower = FigureLower.Dress, LongCoat = true },
        new FigureVariant(1.40f, 0.9f, SkinTones[4], Tops[3], Bottoms[0], Light, Hairs[0], FigureHair.Short, FigureBag.None) { Body = FigureBody.Child },
        new FigureVariant(1.83f, 1.0f, SkinTones[0], Tops[14], Bottoms[3], Color.FromHex("#4A3526"), Hairs[2], FigureHair.Short, FigureBag.Handbag) { BagColor = Color.FromHex("#3A3530"), Jacket = Coats[0], LongCoat = true },
    };

    /// <summary>A random look from the palettes.</summary>
    public static FigureVariant RandomVariant(RandomSource random)
    {
        // One roll is compared with rising limits, so an even roll gives 12% children, 44% women
        // and 44% men. A roll of 0.3 fails the first test, passes the second and gives a woman.
        var roll = random.Value;
        var body = roll < 0.12f ? FigureBody.Child : roll < 0.56f ? FigureBody.Woman : FigureBody.Man;
        var height = body switch
        {
            FigureBody.Child => random.Range(1.05f, 1.45f),
            FigureBody.Woman => random.Range(1.55f, 1.78f),
            _ => random.Range(1.66f, 1.9f),
        };
        // The cast relies on the numeric order of FigureLower: women get one of the values 0 to 2,
        // as the integer Range excludes its upper end. The second random.Value is drawn only for a
        // child, so the number of draws depends on the body, and an added draw would shift all
        // later choices for the same seed.
        var lower = body == FigureBody.Woman ? (FigureLower)random.Range(0, 3) : body == FigureBody.Child && random.Value < 0.4f ? FigureLower.Shorts : FigureLower.Trousers;
        // Covers the enum values 0 to 6, so a new hair style needs a higher limit before it can
        // turn up here.
        var hair = (FigureHair)random.Range(0, 7);
        if (body == FigureBody.Woman && hair == FigureHair.Bald)
        {
            // Replacing the style instead of drawing again keeps the number of draws the same, at
            // the price of giving women Long twice as often as any other style.
            hair = FigureHair.Long;
        }

        // Arguments are evaluated from top to bottom and the initialiser after them, so this order
        // decides which draw feeds which property; moving a line changes the looks a seed
        // produces. Children skip the coat draw because the body test comes first. BagColor is not
        // set here and keeps the variant's own default.
        return new FigureVariant(
            height,
            random.Range(0.85f, 1.25f),
            SkinTones[random.Range(0, SkinTones.Length)],
            Tops[random.Range(0, Tops.Length)],
            Bottoms[random.Range(0, Bottoms.Length)],
            random.Value < 0.5f ? Dark : Light,
            Hairs[random.Range(0, Hairs.Length)],
            hair,
            (FigureBag)random.Range(0, 4))
        {
            LongCoat = body != FigureBody.Child && random.Value < 0.25f,
            Body = body,
            Lower = lower,
            Jacket = random.Value < 0.3f ? Coats[random.Range(0, Coats.Length)] : null,
        };
    }

    /// <summary>Builds a figure under <paramref name="parent"/> (at its origin) and returns its root.</summary>
    public static SceneObject Build(SceneObject parent, FigureVariant v, string name = "Figure", float seed = 0f)
    {
        // The joints and the skin set share this one shape, which keeps each mesh as long as the
        // distance to the next joint.
        var s = new FigureShape(v);
        var root = parent.CreateChild(name);
        // Slots follow the part indices that BuildSkin uses for its meshes. Each Joint call reads
        // its parent's slot, so a parent has to be filled before its children.
        var parts = new Transform[P.Count];
        parts[P.HipsIndex] = root.CreateChild(P.Hips, new Vector3(0, s.HipY, 0)).Transform;
        parts[P.TorsoIndex] = Joint(parts[P.HipsIndex], P.Torso, new Vector3(0, s.HipBase, 0));
        parts[P.HeadIndex] = Joint(parts[P.TorsoIndex], P.Head, new Vector3(0, s.TorsoLen + s.Neck, 0));
        // The shoulder joints lie a little below the torso's top and inside its side, so the arm's
        // ball overlaps the body. With H at 1.8 that is 0.036 down and about 0.022 inwards.
        var shoulderY = s.TorsoLen - (0.02f * s.H);
        var shoulderX = s.Shoulder - (0.012f * s.H);
        parts[P.ArmLIndex] = Joint(parts[P.TorsoIndex], P.ArmL, new Vector3(-shoulderX, shoulderY, 0));
        // The elbow sits exactly where the upper arm's prism ends, so changing one length without
        // the other would open a gap or an overlap.
        parts[P.ForearmLIndex] = Joint(parts[P.ArmLIndex], P.ForearmL, new Vector3(0, -s.UpperArm, 0));
        parts[P.ArmRIndex] = Joint(parts[P.TorsoIndex], P.ArmR, new Vector3(shoulderX, shoulderY, 0));
        parts[P.ForearmRIndex] = Joint(parts[P.ArmRIndex], P.ForearmR, new Vector3(0, -s.UpperArm, 0));
        // Half the distance between the legs, which grows with build and hip width: H 1.8 with
        // both factors at 1 puts each leg 0.09 from the middle.
        var legX = 0.05f * s.H * s.G * s.HipScale;
        parts[P.LegLIndex] = Joint(parts[P.HipsIndex], P.LegL, new Vector3(-legX, -s.HipJoint, 0));
        parts[P.ShinLIndex] = Joint(parts[P.LegLIndex], P.ShinL, new Vector3(0, -s.Thigh, 0));
        parts[P.LegRIndex] = Joint(parts[P.HipsIndex], P.LegR, new Vector3(legX, -s.HipJoint, 0));
        parts[P.ShinRIndex] = Joint(parts[P.LegRIndex], P.ShinR, new Vector3(0, -s.Thigh, 0));
        // Placed 0.045 H below the wrist, within the hand, which reaches 0.068 H below it. As a
        // child of the right forearm it follows that arm.
        parts[P.PhoneIndex] = Joint(parts[P.ForearmRIndex], P.Phone, new Vector3(-0.01f * s.H, -s.Forearm - (0.045f * s.H), 0.02f * s.H));
        // The phone starts hidden, but its joint exists from the beginning, so its slot in the
        // array is filled.
        parts[P.PhoneIndex].SceneObject.SetActive(false);

        // No mesh is assigned here; the skin set goes to the FigureAnimator through Bind.
        root.AddComponent<MeshRenderer>();
        root.AddComponent<Animator>();
        var animator = root.AddComponent<FigureAnimator>();
        // Bind has to come before Pose, because it hands over the joints and the shape. The call
        // to Pose at time zero then gives the new figure a pose before it is returned.
        animator.Bind(parts, new FigureSkinSet(v, s, name), s, seed);
        animator.Pose(0f);
        return root;
    }

    /// <summary>The figure's body as one skinned mesh at the given detail.</summary>
    public static FigureSkin BuildSkin(FigureVariant v, FigureShape s, FigureMeshDetail d, string name)
    {
        // The position in this array ties a mesh to its joint. A part that adds no vertices leaves
        // null in its slot instead of shifting the later parts.
        var meshes = new Mesh?[P.Count];
        for (var p = 0; p < P.Count; p++)
        {
            // A fresh builder for each part keeps its vertices apart, so they can follow one
            // joint.
            var mb = new MeshBuilder();
            AddPart(mb, p, v, s, d);
            meshes[p] = mb.VertexCount > 0 ? mb.ToMesh(P.Names[p]) : null;
        }

        // The bounds are taken from the shape and not measured from the meshes, whose vertices are
        // relative to their joints and say nothing of where a pose carries them.
        var (min, max) = s.PoseBounds;
        return new FigureSkin(name, meshes, min, max);
    }

    private static Transform Joint(Transform parent, string name, Vector3 at) => parent.SceneObject.CreateChild(name, at).Transform;

    /// <summary>
    /// Left and right limbs share their geometry, as each is built round its own joint and is
    /// symmetrical from side to side. The forearms differ only in that the left one can carry the
    /// handbag, while the right one holds the phone.
    /// </summary>
    private static void AddPart(MeshBuilder mb, int part, FigureVariant v, FigureShape s, FigureMeshDetail d)
    {
        switch (part)
        {
            case P.HipsIndex:
                AddHips(mb, v, s, d);
                break;
            case P.TorsoIndex:
                AddTorso(mb, v, s, d);
                break;
            case P.HeadIndex:
                AddHead(mb, v, s, d);
                break;
            case P.ArmLIndex:
            case P.ArmRIndex:
                AddUpperArm(mb, v, s, d);
                break;
            case P.ForearmLIndex:
                AddForearm(mb, v, s, d, v.Bag == FigureBag.Handbag);
                break;
            case P.ForearmRIndex:
                AddForearm(mb, v, s, d, false);
                break;
            case P.LegLIndex:
            case P.LegRIndex:
                AddThigh(mb, v, s, d);
                break;
            case P.ShinLIndex:
            case P.ShinRIndex:
                AddShin(mb, v, s, d);
                break;
            case P.PhoneIndex:
                MeshKit.AddBoxMinMax(mb, new Vector3(-0.02f * s.H, -0.04f * s.H, -0.004f * s.H), new Vector3(0.02f * s.H, 0.04f * s.H, 0.004f * s.H), Color.FromHex("#101216"));
                // The screen lies 0.0005 H in front of the case, whose face is at 0.004 H, so the
                // two surfaces do not flicker against each other.
                MeshKit.AddWallZ(mb, 0.0045f * s.H, -0.017f * s.H, 0.017f * s.H, -0.035f * s.H, 0.035f * s.H, 1f, Color.FromHex("#7FB8FF"));
                break;
        }
    }

    /// <summary>
    /// The outermost cloth on the upper body, used for torso, arms and coat so that they match.
    /// </summary>
    private static Color Upper(FigureVariant v) => v.Jacket ?? v.Top;

    /// <summary>
    /// Shorts are left out because they cover the thigh; AddShin makes its own test that includes
    /// them.
    /// </summary>
    private static bool BareLegs(FigureVariant v) => v.Lower is FigureLower.Skirt or FigureLower.Dress;

    private static void AddHips(MeshBuilder mb, FigureVariant v, FigureShape s, FigureMeshDetail d)
    {
        var h = s.H;
        var g = s.G * s.HipScale;
        // A dress continues the colour of the top down over hips and skirt.
        var cloth = v.Lower == FigureLower.Dress ? v.Top : v.Bottom;
        MeshKit.AddPrism(mb, new Vector3(0, -0.05f * h, 0), new Vector3(0, 0.065f * h, 0), new Vector2(0.095f * h * g, 0.062f * h * g), new Vector2(0.09f * h * s.G, 0.06f * h * s.G), d.Ring, cloth);
        if (BareLegs(v))
        {
            // A flared skirt to above the knee, wide enough for a walking stride.
            MeshKit.AddPrism(mb, new Vector3(0, -0.23f * h, 0.005f * h), new Vector3(0, -0.02f * h, 0), new Vector2(0.13f * h * g, 0.11f * h * g), new Vector2(0.098f * h * g, 0.066f * h * g), d.Ring, cloth);
        }

        if (v.LongCoat)
        {
            // Without caps this is an open tube hanging round the legs. Its hem is wider than its
            // waist, and the slightly darker shade sets it off from the torso.
            MeshKit.AddPrism(mb, new Vector3(0, -0.17f * h, 0), new Vector3(0, 0.06f * h, 0), new Vector2(0.118f * h * g, 0.085f * h * g), new Vector2(0.1f * h * g, 0.07f * h * g), d.Ring, Upper(v).Scaled(0.92f), caps: false);
        }
    }

    private static void AddTorso(MeshBuilder mb, FigureVariant v, FigureShape s, FigureMeshDetail d)
    {
        var h = s.H;
        var g = s.G;
        var sh = s.ShoulderScale;
        var top = v.Top;
        var upper = Upper(v);
        var len = s.TorsoLen;
        var chest = v.Body == FigureBody.Woman ? 1.06f : 1f;
        // Starts 0.01 h below the joint to overlap the hips, and widens from hip width to shoulder
        // width. The chest factor deepens only the upper end.
        MeshKit.AddPrism(mb, new Vector3(0, -0.01f * h, 0), new Vector3(0, len, 0), new Vector2(0.09f * h * g * s.HipScale, 0.06f * h * g), new Vector2(0.11f * h * g * sh, 0.066f * h * g * chest), d.Ring, upper);
        // Rounds off the flat top of the prism. The floor of 3 keeps the ellipsoid solid at low
        // detail: SmallStacks of 5 gives 4, but 3 stays 3 instead of dropping to 2.
        MeshKit.AddEllipsoid(mb, new Vector3(0, len, 0), new Vector3(0.112f * h * g * sh, 0.035f * h, 0.066f * h * g), d.Ring, Math.Max(3, d.SmallStacks - 1), upper);
        // Without a jacket, upper and top are the same colour, so the panel would not show.
        if (v.Jacket is not null)
        {
            // The shirt showing down the open front.
            var z = (0.06f * h * g * chest) + (0.004f * h);
            MeshKit.AddBoxMinMax(mb, new Vector3(-0.028f * h, 0.01f * h, z - (0.012f * h)), new Vector3(0.028f * h, len - (0.01f * h), z), top);
        }

        switch (v.Bag)
        {
            // The pack starts 0.005 inside the line of the back so that no gap appears, and its
            // pocket begins exactly where the main box ends, at 0.1 h behind the back. A child's
            // pack is wider for its height.
            case FigureBag.Backpack:
                var back = -0.06f * h * g;
                var w = v.Body == FigureBody.Child ? 0.085f : 0.075f;
                MeshKit.AddBoxMinMax(mb, new Vector3(-w * h, 0.05f * h, back - (0.1f * h)), new Vector3(w * h, 0.22f * h, back + 0.005f), v.BagColor);
                MeshKit.AddBoxMinMax(mb, new Vector3(-0.06f * h, 0.07f * h, back - (0.115f * h)), new Vector3(0.06f * h, 0.14f * h, back - (0.1f * h)), v.BagColor.Scaled(0.8f));
                break;
            case FigureBag.ShoulderBag:
                var side = s.Shoulder;
                MeshKit.AddBoxMinMax(mb, new Vector3(side + 0.005f, -0.1f * h, -0.05f * h), new Vector3(side + (0.06f * h), 0.02f * h, 0.07f * h), v.BagColor);
                // The first two axes must stay at right angles or the strap's box would be skewed:
                // 1 × -1.25 + 1.25 × 1 = 0. Changing the slope means changing both.
                MeshKit.AddOrientedBox(mb, new Vector3(0.02f, 0.13f * h, 0), Vector3.Normalize(new Vector3(1, 1.25f, 0)), Vector3.Normalize(new Vector3(-1.25f, 1, 0)), Vector3.UnitZ, new Vector3(0.25f * h * g, 0.012f * h, 0.128f * h * g), v.BagColor.Scaled(0.7f));
                break;
        }
    }

    private static void AddHead(MeshBuilder mb, FigureVariant v, FigureShape s, FigureMeshDetail d)
    {
        var h = s.H;
        var k = s.HeadScale;
        // The neck grows only with the square root of the head scale, so a head scaled by 1.44
        // gets a neck 1.2 times as thick. It reaches below the joint into the torso.
        MeshKit.AddCylinder(mb, new Vector3(0, -0.03f * h, 0), new Vector3(0, 0.035f * h, 0), 0.028f * h * MathF.Sqrt(k), d.Limb, v.Skin);
        // Eyes and hair are placed from this centre and scaled by h and k, so they keep their fit
        // on a larger head. At k = 1 the chin is 0.019 h above the joint, below the neck's top at
        // 0.035 h, which hides the seam.
        var hc = new Vector3(0, 0.085f * h * k, 0.004f * h);
        var hr = new Vector3(0.052f * h, 0.066f * h, 0.06f * h) * k;
        MeshKit.AddEllipsoid(mb, hc, hr, d.HeadSlices, d.HeadStacks, v.Skin);
        // The step of 2 visits -1 and 1, one eye on each side. When d.Small is false the loop ends
        // before its first pass and the head has no eyes.
        for (var e = -1; e <= 1 && d.Small; e += 2)
        {
            MeshKit.AddBoxMinMax(mb, hc + (new Vector3((e * 0.02f) - 0.005f, 0.005f, 0f) * h * k) + new Vector3(0, 0, hr.Z - (0.006f * h)), hc + (new Vector3((e * 0.02f) + 0.005f, 0.014f, 0f) * h * k) + new Vector3(0, 0, hr.Z + (0.002f * h)), Eye);
        }

        var hs = d.HeadSlices;
        // Hair is made with two stacks fewer than the head, but at least 3: 8 gives 6, and 4 gives
        // 3.
        var hst = Math.Max(3, d.HeadStacks - 2);
        // Bald has no case and adds nothing, which leaves the plain head.
        switch (v.Hair)
        {
            // The cap of hair is the head's ellipsoid, reshaped and moved up and back. In units of
            // h × k its crown reaches 0.073 over the head's 0.066, while its front stops at 0.053,
            // behind the face at 0.060.
            case FigureHair.Short:
                MeshKit.AddEllipsoid(mb, hc + (new Vector3(0, 0.016f, -0.008f) * h * k), hr * new Vector3(1.06f, 0.86f, 1.02f), hs, hst, v.HairColor);
                break;
            // The box behind the head carries the hair down to 0.095 below the head's centre, past
            // the chin at 0.066.
            case FigureHair.Long:
                MeshKit.AddEllipsoid(mb, hc + (new Vector3(0, 0.014f, -0.01f) * h * k), hr * new Vector3(1.1f, 0.92f, 1.05f), hs, hst, v.HairColor);
                MeshKit.AddBoxMinMax(mb, hc + (new Vector3(-0.055f, -0.095f, -0.065f) * h * k), hc + (new Vector3(0.055f, 0.02f, -0.01f) * h * k), v.HairColor);
                break;
            case FigureHair.Bun:
                MeshKit.AddEllipsoid(mb, hc + (new Vector3(0, 0.014f, -0.008f) * h * k), hr * new Vector3(1.07f, 0.9f, 1.03f), hs, hst, v.HairColor);
                MeshKit.AddEllipsoid(mb, hc + (new Vector3(0, 0.05f, -0.06f) * h * k), new Vector3(0.03f, 0.028f, 0.028f) * h * k, d.SmallSlices, d.SmallStacks, v.HairColor);
                break;
            // The peak reaches 0.105 forward of the head's centre, so 0.045 of it stands out
            // beyond the face.
            case FigureHair.Cap:
                MeshKit.AddEllipsoid(mb, hc + (new Vector3(0, 0.026f, -0.004f) * h * k), hr * new Vector3(1.07f, 0.75f, 1.05f), hs, hst, v.Top.Scaled(0.7f));
                MeshKit.AddBoxMinMax(mb, hc + (new Vector3(-0.045f, 0.03f, 0.03f) * h * k), hc + (new Vector3(0.045f, 0.038f, 0.105f) * h * k), v.Top.Scaled(0.6f));
                break;
            // Takes a lighter shade of the bag's colour, even when the figure carries no bag.
            case FigureHair.Beanie:
                MeshKit.AddEllipsoid(mb, hc + (new Vector3(0, 0.03f, -0.004f) * h * k), hr * new Vector3(1.08f, 0.78f, 1.06f), hs, hst, v.BagColor.Scaled(1.2f));
                break;
            // The crown rises from the brim to 0.08 h k above the head's centre, higher than the
            // head's own 0.066, so the skull does not show through.
            case FigureHair.Hat:
                var brimY = hc.Y + (0.03f * h * k);
                MeshKit.AddCylinder(mb, new Vector3(0, brimY, hc.Z), new Vector3(0, brimY + (0.004f * h), hc.Z), 0.095f * h * k, d.HeadSlices, v.Bottom.Scaled(0.8f));
                MeshKit.AddPrism(mb, new Vector3(0, brimY, hc.Z), new Vector3(0, brimY + (0.05f * h * k), hc.Z), new Vector2(0.056f * h * k, 0.062f * h * k), new Vector2(0.05f * h * k, 0.055f * h * k), d.Ring, v.Bottom.Scaled(0.8f));
                break;
        }
    }

    private static void AddUpperArm(MeshBuilder mb, FigureVariant v, FigureShape s, FigureMeshDetail d)
    {
        var h = s.H;
        var g = s.G;
        // A ball centred on the joint stays in place as the arm turns, so the shoulder remains
        // closed in any pose.
        MeshKit.AddEllipsoid(mb, Vector3.Zero, new Vector3(0.034f * h * g, 0.034f * h, 0.034f * h * g), d.SmallSlices, d.SmallStacks, Upper(v));
        MeshKit.AddPrism(mb, Vector3.Zero, new Vector3(0, -s.UpperArm, 0), new Vector2(0.031f * h * g), new Vector2(0.027f * h * g), d.Limb, Upper(v));
    }

    private static void AddForearm(MeshBuilder mb, FigureVariant v, FigureShape s, FigureMeshDetail d, bool handbag)
    {
        var h = s.H;
        var g = s.G;
        var fore = s.Forearm;
        var top = Upper(v);
        // Short sleeves are inferred from the colour: channels of 0.2, 0.3 and 0.5 add up to 1.0
        // and give a long sleeve, while 0.9, 0.9 and 0.8 give 2.6 and a bare forearm. A coat or
        // jacket always covers the arm.
        var sleeve = v.LongCoat || v.Jacket is not null || top.R + top.G + top.B < 1.2f;
        // The wrist leaves out the build factor because the hand does too, so they fit each other
        // on slim and broad figures.
        MeshKit.AddPrism(mb, Vector3.Zero, new Vector3(0, -fore, 0), new Vector2(0.026f * h * g), new Vector2(0.022f * h), d.Limb, sleeve ? top : v.Skin);
        MeshKit.AddEllipsoid(mb, new Vector3(0, -fore - (0.03f * h), 0.004f * h), new Vector3(0.02f * h, 0.038f * h, 0.026f * h), d.SmallSlices, d.SmallStacks, v.Skin);
        if (handbag)
        {
            // Carried by its handle, hanging below the hand.
            var y = -fore - (0.05f * h);
            // Measured from y, which is 0.05 h below the wrist. The handle spans 0.04 h to 0.08 h
            // below the wrist, so its upper end is inside the hand and its lower end meets the
            // bag.
            MeshKit.AddBoxMinMax(mb, new Vector3(-0.022f * h, y - (0.11f * h), -0.07f * h), new Vector3(0.022f * h, y - (0.03f * h), 0.07f * h), v.BagColor);
            MeshKit.AddBoxMinMax(mb, new Vector3(-0.006f * h, y - (0.03f * h), -0.004f * h), new Vector3(0.006f * h, y + (0.01f * h), 0.004f * h), v.BagColor.Scaled(0.7f));
        }
    }

    private static void AddThigh(MeshBuilder mb, FigureVariant v, FigureShape s, FigureMeshDetail d)
    {
        var h = s.H;
        var g = s.G;
        // Bare skin has the same 0.93 shade as in AddShin; a different factor here would show as a
        // step at the knee.
        var cloth = BareLegs(v) ? v.Skin.Scaled(0.93f) : v.Bottom;
        // Starts 0.02 h above the hip joint to stay joined to the hips when the leg swings, and
        // ends slightly wider than the shin begins.
        MeshKit.AddPrism(mb, new Vector3(0, 0.02f * h, 0), new Vector3(0, -s.Thigh, 0), new Vector2(0.048f * h * g), new Vector2(0.037f * h * g), d.Limb, cloth);
    }

    private static void AddShin(MeshBuilder mb, FigureVariant v, FigureShape s, FigureMeshDetail d)
    {
        var h = s.H;
        var g = s.G;
        // Shorts count as bare here, though not for the thigh, so cloth gives way to skin at the
        // knee.
        var bare = v.Lower is FigureLower.Skirt or FigureLower.Dress or FigureLower.Shorts;
        MeshKit.AddPrism(mb, Vector3.Zero, new Vector3(0, -s.Shin, 0), new Vector2(0.036f * h * g), new Vector2(0.028f * h * g), d.Limb, bare ? v.Skin.Scaled(0.93f) : v.Bottom);
        // The shoe reaches 0.1 h forward but only 0.035 h back, which makes the toes point along
        // +Z. Its top overlaps the shin by 0.01 h.
        MeshKit.AddBoxMinMax(mb, new Vector3(-0.03f * h, -s.Shin - s.Foot, -0.035f * h), new Vector3(0.03f * h, -s.Shin + (0.01f * h), 0.1f * h), v.Shoes);
    }
}
