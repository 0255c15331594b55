using System.Numerics;

namespace Underline.Game.World.Building;

/// <summary>
/// The centre line of a city layout as a function of the distance along it. The Strait track runs
/// half the track spacing to the right of the centre line, the Back track as far to the left.
/// Heights follow the gradients; a gradient changes the height, not the length along the line.
/// </summary>
public sealed class CityLine
{
    private readonly CityLayout _layout;
    private readonly double[] _startDistance;
    private readonly double[] _startX;
    private readonly double[] _startZ;
    private readonly double[] _startY;
    private readonly double[] _startHeading;

    public CityLine(CityLayout layout)
    {
        _layout = layout;
        var count = layout.Line.Count;
        _startDistance = new double[count + 1];
        _startX = new double[count + 1];
        _startZ = new double[count + 1];
        _startY = new double[count + 1];
        _startHeading = new double[count + 1];
        _startX[0] = layout.StartPosition.X;
        _startY[0] = layout.StartPosition.Y;
        _startZ[0] = layout.StartPosition.Z;
        _startHeading[0] = DegreesToRadians(layout.StartHeading);
        for (var i = 0; i < count; i++)
        {
            var segment = layout.Line[i];
            Advance(i, segment.Length, out var x, out var y, out var z, out var heading);
            _startDistance[i + 1] = _startDistance[i] + segment.Length;
            _startX[i + 1] = x;
            _startY[i + 1] = y;
            _startZ[i + 1] = z;
            _startHeading[i + 1] = heading;
        }
    }

    public float Length => (float)_startDistance[^1];

    /// <summary>The place at a distance along the line, clamped to the line's ends.</summary>
    public LineFrame FrameAt(float distance)
    {
        var d = Math.Clamp((double)distance, 0.0, _startDistance[^1]);
        var index = SegmentAt(d);
        if (index < 0)
        {
            return new LineFrame(new Vector3((float)_startX[0], (float)_startY[0], (float)_startZ[0]), (float)RadiansToDegrees(_startHeading[0]));
        }

        Advance(index, d - _startDistance[index], out var x, out var y, out var z, out var heading);
        return new LineFrame(new Vector3((float)x, (float)y, (float)z), (float)RadiansToDegrees(heading));
    }

    /// <summary>
    /// Distances of the tunnel waypoints along the whole line, ascending: every segment's ends, and
    /// evenly spaced points in between no further apart than the point spacing (the curve spacing on curves).
    /// </summary>
    public List<float> SampleDistances()
    {
        var result = new List<float> { 0f };
        for (var i = 0; i < _layout.Line.Count; i++)
        {
            var segment = _layout.Line[i];
            var spacing = segment.IsCurve ? _layout.CurvePointSpacing : _layout.PointSpacing;
            var steps = Math.Max(1, (int)Math.Ceiling((segment.Length / spacing) - 1e-6));
            for (var k = 1; k <= steps; k++)
            {
                result.Add((float)(_startDistance[i] + (segment.Length * (double)k / steps)));
            }
        }

        return result;
    }

    private int SegmentAt(double distance)
    {
        for (var i = 0; i < _layout.Line.Count; i++)
        {
            if (distance <= _startDistance[i + 1])
            {
                return i;
            }
        }

        return _layout.Line.Count - 1;
    }

    private void Advance(int index, double along, out double x, out double y, out double z, out double heading)
    {
        var segment = _layout.Line[index];
        var h0 = _startHeading[index];
        y = _startY[index] + (segment.Gradient / 1000.0 * along);
        if (!segment.IsCurve)
        {
            heading = h0;
            x = _startX[index] + (along * Math.Cos(h0));
            z = _startZ[index] + (along * Math.Sin(h0));
            return;
        }

        // The heading turns at 1/radius per unit of length, towards +z (the right of travel) for positive angles.
        var k = Math.Sign(segment.Angle) / (double)segment.Radius;
        heading = h0 + (k * along);
        x = _startX[index] + ((Math.Sin(heading) - Math.Sin(h0)) / k);
        z = _startZ[index] - ((Math.Cos(heading) - Math.Cos(h0)) / k);
    }

    private static double DegreesToRadians(double degrees) => degrees * Math.PI / 180.0;

    private static double RadiansToDegrees(double radians) => radians * 180.0 / Math.PI;
}
