using System.Numerics;
using Underline.Game.Helpers;

namespace Underline.Game.Tests.Track;

public class MathHelperTests
{
    [Theory]
    [InlineData(1f, 0f, 180f)]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(0f, 1f, 90.006f)]
    [InlineData(0f, -1f, 270.006f)]
    [InlineData(-1f, 1f, 44.997f)]
    [InlineData(1f, 1f, 134.997f)]
    [InlineData(1f, -1f, 225.003f)]
    [InlineData(-1f, -1f, 315.003f)]
    public void GetAngleZX_MeasuresHeadingFromMinusXTowardsPlusZ(float dx, float dz, float expected)
    {
        var start = new Vector3(3f, 7f, -2f);
        var end = start + new Vector3(dx, -5f, dz); // the height difference plays no part

        Assert.Equal(expected, MathHelper.GetAngleZX(start, end), 0.001f);
    }

    [Fact]
    public void GetAngleZX_StaysWithinAFullTurn()
    {
        for (var degrees = 0; degrees < 360; degrees += 7)
        {
            var radians = degrees * MathF.PI / 180f;
            var angle = MathHelper.GetAngleZX(Vector3.Zero, new Vector3(MathF.Cos(radians), 0f, MathF.Sin(radians)) * 50f);
            Assert.InRange(angle, 0f, 360f);
        }
    }

    [Fact]
    public void AveragePoints_IsTheMidpoint()
    {
        Assert.Equal(new Vector3(1f, -2f, 5f), MathHelper.AveragePoints(new Vector3(0f, 0f, 10f), new Vector3(2f, -4f, 0f)));
    }
}
