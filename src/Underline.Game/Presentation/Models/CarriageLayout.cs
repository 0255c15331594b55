/*
 * Works out where everything lies along a carriage, so that the shell, the saloon and the seated
 * figures agree on one set of numbers. Compute is the way to get an instance: it fixes the ends,
 * spaces the doors evenly, then walks the side wall from rear to front, adding door spans and
 * letting AddGap divide the wall between them into windows, solid pieces and bench stretches.
 * PlaceSeats must run last, since it trims those benches and derives the seat anchors from them.
 */
using System.Numerics;

namespace Underline.Game.Presentation.Models;

/// <summary>Where a carriage's doors, windows, seats, bogies and cab lie along its length (metres, Z forward, origin at the middle).</summary>
internal sealed class CarriageLayout
{
    /// <summary>
    /// Heights above y = 0. The body outline uses those from SkirtY to EaveY, except FloorY, as
    /// successive corner points, so they must keep their rising order.
    /// </summary>
    public const float SkirtY = 0.74f;
    public const float SillY = 1.0f;
    public const float FloorY = 1.12f;
    public const float StripeLo = 1.48f;
    public const float StripeHi = 1.66f;
    public const float WindowLo = 1.86f;
    public const float WindowHi = 2.66f;
    public const float DoorTop = 2.96f;
    public const float EaveY = 3.02f;
    public const float CeilingY = 3.08f;
    public const float WallDepth = 0.12f;
    public const float DoorWidth = 1.3f;
    /// <summary>
    /// A leaf covering half the opening, 0.65 m, and slid this far ends 1.29 m from the door
    /// centre. The nearest window starts at 1.35 m, because AddGap leaves 0.7 m of solid wall
    /// beside the door.
    /// </summary>
    public const float LeafTravel = 0.64f;
    /// <summary>
    /// The least length per seat; places are stretched so that they fill the bench evenly.
    /// </summary>
    public const float SeatPitch = 0.5f;

    private CarriageLayout()
    {
    }

    public float HalfWidth { get; private init; }

    public float BodyRear { get; private init; }

    /// <summary>Where the straight body ends (the nose starts here on a head carriage).</summary>
    public float BodyFront { get; private init; }

    /// <summary>The front end of the body (the nose tip on a head carriage).</summary>
    public float Tip { get; private init; }

    public float NoseLength { get; private init; }

    /// <summary>The bulkhead behind the cab (head carriages), else NaN.</summary>
    public float CabRear { get; private init; }

    public float InteriorRear { get; private init; }

    public float InteriorFront { get; private init; }

    /// <summary>
    /// Door centres along Z, from rear to front; both sides of the carriage share them.
    /// </summary>
    public List<float> Doors { get; } = new();

    /// <summary>
    /// Side wall pieces in order from rear to front, the same for both sides.
    /// </summary>
    public List<CarriageSpan> Spans { get; } = new();

    /// <summary>Seat anchors: floor point under the seated hips and the yaw (degrees) the figure faces.</summary>
    public List<(Vector3 Position, float Yaw)> Seats { get; } = new();

    /// <summary>Bench stretches along Z (both sides have one each).</summary>
    public List<(float Z0, float Z1)> Benches { get; } = new();

    public float[] Bogies { get; private init; } = Array.Empty<float>();

    public static CarriageLayout Compute(CarriageModelSpec spec)
    {
        var half = spec.Length * 0.5f;
        var isHead = spec.IsHead;
        var nose = isHead ? spec.Style switch { CarriageStyle.Modern => 1.5f, CarriageStyle.Classic => 0.35f, _ => 0.12f } : 0f;
        // The body stops short of half the length to leave room for what sticks out: 0.12 m for
        // the coupler head before a nose, 0.3 m for a gangway.
        var tip = isHead ? half - 0.12f : half - 0.3f;
        var bodyFront = tip - nose;
        var cabRear = isHead ? bodyFront - (spec.Style == CarriageStyle.Modern ? 1.3f : 1.9f) : float.NaN;
        var rear = -half + 0.3f;
        var layout = new CarriageLayout
        {
            HalfWidth = spec.Width * 0.5f,
            BodyRear = rear,
            BodyFront = bodyFront,
            Tip = tip,
            NoseLength = nose,
            CabRear = cabRear,
            InteriorRear = rear + WallDepth,
            InteriorFront = isHead ? cabRear : bodyFront - WallDepth,
            Bogies = new[] { -half + 3.0f, half - 3.0f },
        };

        // The doors share the saloon length less 1.5 m at each end. A 16 m carriage that is not a
        // head has 12.16 m left, and 12.16 / 4.2 rounds to three doors, at about -4.05, 0 and
        // 4.05. There are at least two doors, however short the carriage.
        var za = layout.InteriorRear + 1.5f;
        var zb = layout.InteriorFront - 1.5f;
        var span = MathF.Max(zb - za, 2f);
        var doors = Math.Max(2, (int)MathF.Round(span / 4.2f));
        for (var k = 0; k < doors; k++)
        {
            layout.Doors.Add(za + ((k + 0.5f) * span / doors));
        }

        // The side wall: door openings, windows in the gaps between them, then the cab.
        var sideEnd = isHead ? cabRear : bodyFront;
        var z = rear;
        foreach (var c in layout.Doors)
        {
            layout.AddGap(z, c - (DoorWidth * 0.5f));
            layout.Spans.Add(new CarriageSpan(c - (DoorWidth * 0.5f), c + (DoorWidth * 0.5f), CarriageSpanKind.Door));
            z = c + (DoorWidth * 0.5f);
        }

        layout.AddGap(z, sideEnd);
        if (isHead)
        {
            var w0 = cabRear + 0.35f;
            var w1 = bodyFront - 0.15f;
            // The cab depths of 1.3 and 1.9 m leave 0.8 and 1.4 m for the pane. A shallower cab
            // would get a plain solid side.
            if (w1 - w0 > 0.5f)
            {
                layout.Spans.Add(new CarriageSpan(cabRear, w0, CarriageSpanKind.Solid));
                layout.Spans.Add(new CarriageSpan(w0, w1, CarriageSpanKind.CabWindow));
                layout.Spans.Add(new CarriageSpan(w1, bodyFront, CarriageSpanKind.Solid));
            }
            else
            {
                layout.Spans.Add(new CarriageSpan(cabRear, bodyFront, CarriageSpanKind.Solid));
            }
        }

        layout.PlaceSeats();
        return layout;
    }

    private void AddGap(float z0, float z1)
    {
        var g = z1 - z0;
        if (g <= 0.01f)
        {
            return;
        }

        // Wide enough at the ends for an open door leaf to slide behind solid wall.
        const float margin = 0.7f;
        const float pier = 0.25f;
        // Each window takes at least 1.35 m plus a 0.25 m pier; adding one pier to the length
        // makes up for the last window having none. A 6 m gap gives 4.85 / 1.6, so three windows
        // of about 1.37 m.
        var windows = (int)MathF.Floor((g - (2 * margin) + pier) / 1.6f);
        // A gap too short for a full window still gets a single one if 0.8 m or more is left
        // between the margins.
        if (windows < 1 && g - (2 * margin) >= 0.8f)
        {
            windows = 1;
        }
        // Returning here also skips the bench, so benches stand only along gaps that have a
        // window.
        if (windows < 1)
        {
            Spans.Add(new CarriageSpan(z0, z1, CarriageSpanKind.Solid));
            return;
        }

        var w = (g - (2 * margin) - ((windows - 1) * pier)) / windows;
        var z = z0;
        Spans.Add(new CarriageSpan(z, z + margin, CarriageSpanKind.Solid));
        z += margin;
        for (var i = 0; i < windows; i++)
        {
            Spans.Add(new CarriageSpan(z, z + w, CarriageSpanKind.Window));
            z += w;
            // The last solid piece runs to z1 itself instead of adding the margin, so rounding
            // cannot leave a crack before the door.
            var next = i == windows - 1 ? z1 : z + pier;
            Spans.Add(new CarriageSpan(z, next, CarriageSpanKind.Solid));
            z = next;
        }

        Benches.Add((z0 + 0.2f, z1 - 0.2f));
    }

    private void PlaceSeats()
    {
        var x = HalfWidth - WallDepth - 0.27f;
        for (var b = 0; b < Benches.Count; b++)
        {
            var (z0, z1) = Benches[b];
            // Benches beside an end wall are pulled in to stay 15 cm clear of it. The trimmed pair
            // is written back because the saloon mesher builds its benches from the same list.
            z0 = MathF.Max(z0, InteriorRear + 0.15f);
            z1 = MathF.Min(z1, InteriorFront - 0.15f);
            Benches[b] = (z0, z1);
            var n = (int)MathF.Floor((z1 - z0) / SeatPitch);
            for (var side = -1; side <= 1; side += 2)
            {
                for (var i = 0; i < n; i++)
                {
                    // Each seat sits in the middle of its equal share of the bench. A bench
                    // shorter than SeatPitch gives no seats, just as the mesher then draws no
                    // cushions.
                    var z = z0 + ((i + 0.5f) * (z1 - z0) / n);
                    Seats.Add((new Vector3(side * x, FloorY, z), side < 0 ? 90f : -90f));
                }
            }
        }
    }
}
