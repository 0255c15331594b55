/*
 * Reads the PNG files in the repository's content/images folder and checks their size,
 * transparency and colours. The folder is found through DesktopExecutable.RepositoryRoot, so the
 * pictures come from the source tree and need no copy in the test output. SheetIndices supplies
 * the numbered sprite files, the glyph test lists its names inline, and the last test compares two
 * whole pictures.
 */
using Underline.Game.Enums;

namespace Underline.Desktop.Tests;

/// <summary>The bundled icons: present where the interface looks for them, readable, and drawn as intended.</summary>
public sealed class ContentImagesTests
{
    private static readonly string Images = Path.Combine(DesktopExecutable.RepositoryRoot().FullName, "content", "images");

    public static TheoryData<int> SheetIndices()
    {
        // The currencies at their ScoreType values, then the four city flags.
        var data = new TheoryData<int> { (int)ScoreType.Money, (int)ScoreType.Ticket, (int)ScoreType.Gems };
        for (var i = 3; i <= 6; i++)
        {
            data.Add(i);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(SheetIndices))]
    public void Inline_sprites_are_square_pictures_on_a_clear_ground(int index)
    {
        var image = PngImage.Read(Path.Combine(Images, "sprites", index + ".png"));
        Assert.Equal((128, 128), (image.Width, image.Height));
        // Two opposite corners stand for the clear ground and one centre pixel for the drawing, so
        // an opaque background or a hollow middle fails.
        Assert.Equal(0, image.Pixel(0, 0).A);
        Assert.Equal(0, image.Pixel(127, 127).A);
        Assert.Equal(255, image.Pixel(64, 64).A);
        Assert.True(image.DistinctColors() > 50, "a flat picture, not a drawn icon");
    }

    [Theory]
    [InlineData("doors")]
    [InlineData("lights")]
    [InlineData("horn")]
    [InlineData("camera")]
    [InlineData("announcement")]
    [InlineData("pause")]
    [InlineData("brake")]
    [InlineData("train")]
    [InlineData("station")]
    [InlineData("lock")]
    [InlineData("music_off")]
    [InlineData("sound_off")]
    public void Interface_glyphs_are_white_so_the_image_colour_tints_them(string name)
    {
        var image = PngImage.Read(Path.Combine(Images, "icons", name + ".png"));
        Assert.Equal((128, 128), (image.Width, image.Height));
        var inked = 0;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var p = image.Pixel(x, y);
                // Tinting multiplies colours, so only pure white takes the tint exactly. Alpha is
                // not looked at here: a fully clear pixel stored as black fails too.
                Assert.True(p.R == 255 && p.G == 255 && p.B == 255, $"pixel ({x}, {y}) is {p}");
                if (p.A > 128)
                {
                    inked++;
                }
            }
        }

        // Of 16384 pixels, 819 to 8192 must be more than half opaque, so a nearly empty picture
        // fails and so does a filled square.
        Assert.InRange(inked, 128 * 128 / 20, 128 * 128 / 2);
    }

    [Fact]
    public void The_riverside_flag_by_name_is_the_sheet_flag_its_group_points_at()
    {
        var named = PngImage.Read(Path.Combine(Images, "flag_riverside.png"));
        var sheet = PngImage.Read(Path.Combine(Images, "sprites", "3.png"));
        Assert.Equal(sheet.Rgba, named.Rgba);
    }
}
