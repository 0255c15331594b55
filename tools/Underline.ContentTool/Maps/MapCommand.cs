/*
 * Builds the menu pictures in memory through MapImages and saves each as a PNG under the content
 * folder's images, returning 0 when done or 1 on a content error.
 */
using Underline.Game.Content;
using Underline.IconTool;

namespace Underline.ContentTool.Maps;

/// <summary>"build-maps": writes the menu's route maps and previews into content/images.</summary>
public static class MapCommand
{
    public static int BuildMaps(string contentRoot, TextWriter output, TextWriter errors)
    {
        List<MapPicture> pictures;
        // Building finishes before the first write, so a ContentException leaves the existing
        // images untouched.
        try
        {
            pictures = MapImages.Build(contentRoot);
        }
        catch (ContentException e)
        {
            errors.WriteLine(e.Message);
            return 1;
        }

        var images = Path.Combine(contentRoot, "images");
        foreach (var picture in pictures)
        {
            PngWriter.Write(Path.Combine(images, picture.Name + ".png"), picture.Width, picture.Height, picture.Rgba);
        }

        output.WriteLine($"Wrote {pictures.Count} pictures into {images}.");
        return 0;
    }
}
