/*
 * Breaks a freshly built small location in one way at a time and checks how ValidateData reports
 * it. Faults in paths and in a station's link to its location throw a LocationValidationException,
 * while a missing floor or a wrong number of depots is only logged. The exact messages are
 * compared, including the object path that names the culprit. LocationsViewHost runs the same
 * validation from a parent view.
 */
using Underline.Engine.Logging;
using Underline.Engine.Physics;
using Underline.Game.World;
using Underline.Game.World.Path;
using Underline.Game.World.Station;

namespace Underline.Game.Tests.Cities;

public class LocationChecksTests
{
    /// <summary>
    /// Shared by a test that expects the message and one that expects its absence; the first shows
    /// that the text is still the one logged, without which the second would prove nothing.
    /// </summary>
    private const string FloorMessage = "Station t_mid has no floors. Passenger would fail to unboard. Please add a collider with Floor tag";

    /// <summary>
    /// Numbers stand for the broken arrays, because the station views to put in them exist only
    /// once a test has built its location.
    /// </summary>
    public static TheoryData<int> BrokenBoundaries => new() { 0, 1, 2, 3 };

    [Theory]
    [MemberData(nameof(BrokenBoundaries))]
    public void LocalPath_WithoutTwoBoundaryStations_FailsWithItsFullName(int shape)
    {
        using var fixture = new CityFixtures();
        var location = fixture.Build(CityFixtures.Small());
        var path = location.SceneObject.GetComponentsInChildren<LocalPathView>()[1];
        var a = path.BoundaryBaseStationViews![0];
        // Covers a missing array, one too short, one of the right length with a null entry, and
        // one too long. The third case shows that counting the entries is not enough.
        path.BoundaryBaseStationViews = shape switch
        {
            0 => null,
            1 => [a],
            2 => [a, null],
            _ => [a, a, a],
        };

        var e = Assert.Throws<LocationValidationException>(location.ValidateData);

        Assert.Equal("testville/LocalPaths/Middle Run should have 2 Boundary Base Station Views.", e.Message);
    }

    [Fact]
    public void LocalPath_WithoutTubes_Fails()
    {
        using var fixture = new CityFixtures();
        var location = fixture.Build(CityFixtures.Small());
        var path = location.SceneObject.GetComponentsInChildren<LocalPathView>()[0];
        foreach (var tube in path.SceneObject.GetComponentsInChildren<TubeView>())
        {
            // Destroyed at once, so the tubes are already gone when the validation on the next
            // lines looks for them.
            fixture.Runtime.DestroyImmediate(tube.SceneObject);
        }

        // Validating from the parent puts "Locations/" in front of the reported path, which
        // otherwise starts at the location.
        var e = Assert.Throws<LocationValidationException>(new LocationsViewHost(fixture, location).ValidateData);

        Assert.Equal("Locations/testville/LocalPaths/Depot A - Middle should have any tubes.", e.Message);
    }

    [Fact]
    public void Station_WithoutLocation_Fails_AndStopsTheCheck()
    {
        using var fixture = new CityFixtures();
        var location = fixture.Build(CityFixtures.Small());
        location.stations[0].CurrentLocationView = null;
        // A second fault in the next station, which would leave a log message if the check went on
        // after the first.
        location.stations[1].SceneObject.GetComponentsInChildren<BoxCollider>().First(c => c.CompareTag("Floor")).SceneObject.Tag = "Untagged";

        var e = Assert.Throws<LocationValidationException>(location.ValidateData);

        Assert.Equal("testville/Stations/t_depot_a has no Current Location View!", e.Message);
        // The check stopped at the first station: the floorless one after it was never looked at.
        Assert.False(fixture.Memory.Contains(FloorMessage));
        // Reading the station model from the broken view fails in the same way as the validation.
        Assert.Throws<LocationValidationException>(() => location.stations[0].Station);
    }

    [Fact]
    public void PassengerStation_WithoutFloor_IsLogged_ButADepotIsNot()
    {
        using var fixture = new CityFixtures();
        var location = fixture.Build(CityFixtures.Small());
        Assert.All(location.stations.Where(s => s.Depot), s => Assert.DoesNotContain(s.SceneObject.GetComponentsInChildren<BoxCollider>(), c => c.CompareTag("Floor")));

        // An empty log here shows that the two depots, which have no floor, are accepted without a
        // message.
        location.ValidateData();
        Assert.Empty(fixture.Memory.Messages);

        foreach (var floor in location.stations[1].SceneObject.GetComponentsInChildren<BoxCollider>().Where(c => c.CompareTag("Floor")))
        {
            floor.SceneObject.Tag = "Untagged";
        }

        location.ValidateData();
        Assert.True(fixture.Memory.Contains(FloorMessage, LogLevel.Info));
        Assert.Equal(1, fixture.Memory.Count(FloorMessage));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void WrongDepotCount_LogsAnError(int depots)
    {
        using var fixture = new CityFixtures();
        var location = fixture.Build(CityFixtures.Small());
        // Stations 0 and 2 start as depots. For 1 the flags of the first two are cleared, which
        // leaves station 2; for 3 both are set, which makes all three depots.
        location.stations[1].Depot = depots == 3;
        location.stations[0].Depot = depots == 3;

        location.ValidateData();

        var message = $"Location testville has {depots} depots (should be 2). Passengers and AI trains spawning would be wrong";
        Assert.True(fixture.Memory.Contains(message, LogLevel.Error));
    }

    /// <summary>A world-side locations view with the location under it, as the track tool arranges them.</summary>
    private sealed class LocationsViewHost
    {
        private readonly LocationsView _view;

        public LocationsViewHost(CityFixtures fixture, LocationView location)
        {
            var root = fixture.Runtime.CreateObject("Locations");
            _view = root.AddComponent<LocationsView>();
            // The location must be under the root before ValidateData is called, so that the view
            // finds it and the names include the parent.
            location.SceneObject.SetParent(root);
        }

        public void ValidateData() => _view.ValidateData();
    }
}
