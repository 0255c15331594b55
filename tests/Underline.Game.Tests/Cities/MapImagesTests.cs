using Underline.ContentTool.Maps;
using Underline.Game.Tests.Harness;

namespace Underline.Game.Tests.Cities;

/// <summary>The committed route maps and previews against what the content tool draws from the layouts and the catalogue.</summary>
public class MapImagesTests
{
    [Fact]
    public void CommittedPictures_AreWhatTheContentToolDraws()
    {
        var images = Path.Combine(RepoPaths.Content, "images");
        var pictures = MapImages.Build(RepoPaths.Content);
        var names = new HashSet<string>(StringComparer.Ordinal);

        // After changing a layout or the routes: dotnet run --project tools/Underline.ContentTool -- build-maps
        foreach (var picture in pictures)
        {
            Assert.True(names.Add(picture.Name), $"{picture.Name} drawn twice");
            var file = Path.Combine(images, picture.Name + ".png");
            Assert.True(File.Exists(file), $"{file} is missing");
            var (width, height, rgba) = PngPixels.Read(file);
            Assert.Equal((picture.Width, picture.Height), (width, height));
            // Compared as pixels (a different zlib may pack the same picture differently), one step of
            // rounding allowed for the trigonometry of the line's curves on another machine.
            var worst = 0;
            for (var i = 0; i < rgba.Length; i++)
            {
                worst = Math.Max(worst, Math.Abs(rgba[i] - picture.Rgba[i]));
            }

            Assert.True(worst <= 1, $"{picture.Name}: a pixel differs by {worst}");
        }

        // Nothing left behind from a route or city that no longer exists.
        foreach (var folder in new[] { "maps", "previews" })
        {
            foreach (var file in Directory.GetFiles(Path.Combine(images, folder), "*.png"))
            {
                Assert.Contains(folder + "/" + Path.GetFileNameWithoutExtension(file), names);
            }
        }
    }

    [Fact]
    public void EveryListedRoute_ShowsItsOwnMapAndPreview()
    {
        var content = Underline.Game.Content.ContentLoader.Load(RepoPaths.Content);
        foreach (var group in content.RoutesConfig.routeGroups)
        {
            Assert.Equal(MapImages.CityPreviewName(group.Name), group.Icon);
            foreach (var route in group.Routes)
            {
                Assert.Equal(MapImages.MapName(route.Name), route.mapImage);
                Assert.Equal(MapImages.RoutePreviewName(route.Name), route.icon);
            }
        }
    }
}
