/*
 * Checks how the optional liveries file gives trains their paints through ContentLoader.Load. Each
 * test writes that file into a fresh ContentFolder, then reads the Paints of the first train or
 * the message of the ContentException.
 */
using Underline.Game.Content;

namespace Underline.Game.Tests.Content;

public class LiveryPaintTests
{
    [Fact]
    public void Liveries_give_each_trains_paint_and_are_optional()
    {
        using var folder = new ContentFolder();
        // Loaded before the liveries file is written: its absence means no paints, not an error.
        Assert.Empty(ContentLoader.Load(folder.Directory).TrainsConfig.TrainConfigs[0].Paints);

        // The text opens with a // line, so the loader has to accept comments in this JSON.
        folder.Write(ContentLoader.LiveriesFile, """
            // paints
            { "t1": { "Default": { "Body": "#FF0000", "Stripe": "#00FF00", "Roof": "#0000FF", "Door": "#FFFFFF" },
                      "red": { "Body": "#800000", "Stripe": "#000000", "Roof": "#000000", "Door": "#000000" } } }
            """);
        var paints = ContentLoader.Load(folder.Directory).TrainsConfig.TrainConfigs[0].Paints;
        Assert.Equal(1f, paints["Default"].Body.R);
        Assert.Equal(1f, paints["Default"].Stripe.G);
        // Hex 80 is 128 of 255, about 0.502, compared to three decimals.
        Assert.Equal(128 / 255f, paints["red"].Body.R, 3);
    }

    /// <summary>
    /// The rows go one level deeper each time: unknown train, unknown livery of a known train,
    /// unreadable colour, missing colour.
    /// </summary>
    [Theory]
    [InlineData("""{ "nope": {} }""", "$.nope", "unknown train 'nope'")]
    [InlineData("""{ "t1": { "blue": { "Body": "#000000", "Stripe": "#000000", "Roof": "#000000", "Door": "#000000" } } }""", "$.t1.blue", "no livery 'blue'")]
    [InlineData("""{ "t1": { "red": { "Body": "red", "Stripe": "#000000", "Roof": "#000000", "Door": "#000000" } } }""", "$.t1.red.Body", "not a colour")]
    [InlineData("""{ "t1": { "red": { "Body": "#000000", "Stripe": "#000000", "Roof": "#000000" } } }""", "$.t1.red.Door", "missing")]
    public void A_bad_livery_names_the_file_the_path_and_the_problem(string json, string path, string problem)
    {
        using var folder = new ContentFolder();
        folder.Write(ContentLoader.LiveriesFile, json);
        var e = Assert.Throws<ContentException>(() => ContentLoader.Load(folder.Directory));
        Assert.Contains(ContentLoader.LiveriesFile, e.Message);
        Assert.Contains(path, e.Message);
        Assert.Contains(problem, e.Message);
    }
}
