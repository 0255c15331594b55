/*
 * Exercises inspector mode, in which a figure walks the depot around the train on show. The tests
 * enter it with the toggle key or a direct OnPlayerMode call and step a few frames before reading
 * anything. GarageGame.WalkTowards then steers the figure with held keys until a condition holds
 * or its frame budget runs out. Results are read back from the scene, the recorded sound plays,
 * the ad calls and the garage's events.
 */
using System.Numerics;
using Underline.Game.Controllers;
using Underline.Game.Scenes.Garage;

namespace Underline.Game.Tests.Garage;

/// <summary>Inspector mode in the real garage scene: the switch, the rest of the train, the figure walking up to the doors and into the carriage, the lock.</summary>
public sealed class GarageInspectorTests
{
    private const string DoorsOpenClip = "train/doors_open";
    private const string DoorsCloseClip = "train/doors_close";

    [Fact]
    public void Switching_on_places_the_rest_of_the_train_once_and_reports_the_train()
    {
        using var g = new GarageGame();
        g.Show("rs_express");
        var train = g.Shown;
        // The train has to be longer than the preview, otherwise placing the rest would change no
        // count and the later asserts would prove nothing.
        Assert.True(train.CarriagesCount > Underline.Game.UI.Garage.TrainLocationView.PreviewLength);
        Assert.Equal(Underline.Game.UI.Garage.TrainLocationView.PreviewLength, g.Location.carriages.Count);

        g.Game.Host.Tap(GarageInspectorBuilder.ToggleKey);
        g.Game.Host.Step(2);

        Assert.True(g.View.PlayerMode);
        Assert.Equal(train.CarriagesCount, g.Location.carriages.Count);
        Assert.Equal(train.CarriagesCount, g.Location.carriages2.Count);
        Assert.True(g.IsShown("Player"));
        Assert.True(g.IsShown("PlayerUI"));
        Assert.False(g.IsShown("TrainUI"));
        // The figure's camera (behind it) takes over from the track camera, and hands back.
        Assert.Equal("PlayerCamBehind", g.Game.Runtime.Cameras.Live?.Name);
        // Assert.Single also fails on a second match, so a switch that reported twice would be
        // caught here.
        var report = Assert.Single(g.Events, e => e.Name == "inspector_mode");
        Assert.Equal("rs_express", report.Data["train"]);

        // Back to the garage and in again: nothing more is placed, and the switch is reported again.
        g.Game.Host.Tap(GarageInspectorBuilder.ToggleKey);
        g.Game.Host.Step(2);
        Assert.False(g.View.PlayerMode);
        Assert.False(g.IsShown("Player"));
        Assert.True(g.IsShown("TrainUI"));
        Assert.Equal("PathCamera1", g.Game.Runtime.Cameras.Live?.Name);
        // Enters by the direct call this time, so both ways into the mode are covered by the count
        // of two reports.
        g.View.OnPlayerMode(true);
        g.Game.Host.Step(2);
        Assert.Equal(train.CarriagesCount, g.Location.carriages.Count);
        Assert.Equal(train.CarriagesCount, g.Location.carriages2.Count);
        Assert.Equal(2, g.Events.Count(e => e.Name == "inspector_mode"));
    }

    [Fact]
    public void Walking_up_to_the_head_carriage_opens_its_right_doors_and_walking_away_closes_them()
    {
        using var g = new GarageGame();
        g.View.OnPlayerMode(true);
        g.Game.Host.Step(5);
        var head = g.Location.HeadCarriage!;
        // Vector3 is a value, so this stays the starting point while the figure moves. It serves
        // as the way back later, and its X keeps the walk parallel to the train.
        var start = g.FigurePosition;
        Assert.False(head.IsDoorsOpen);

        // Up the platform's steps and along it to the head carriage.
        Assert.True(g.WalkTowards(() => new Vector3(start.X, 0f, head.Transform.Position.Z), () => head.IsDoorsOpen, 900), "the doors never opened at " + g.FigurePosition);
        // The height check shows that the figure climbed onto the deck and did not trigger the
        // doors from the ground.
        Assert.InRange(g.FigurePosition.Y, GarageWalkwaysBuilder.DeckY - 0.1f, GarageWalkwaysBuilder.DeckY + 0.1f);
        // Opening removes the collider on the right side alone; the left side stays solid.
        Assert.False(head.RightDoorsColliders!.ActiveSelf);
        Assert.True(head.LeftDoorsColliders!.ActiveSelf);
        Assert.Equal(1, g.Plays(DoorsOpenClip));

        // Thirty more frames beside open doors must neither replay the opening clip nor close
        // them.
        g.Game.Host.Step(30);
        Assert.True(head.IsDoorsOpen);
        Assert.Equal(1, g.Plays(DoorsOpenClip));
        Assert.Equal(0, g.Plays(DoorsCloseClip));

        Assert.True(g.WalkTowards(() => start, () => !head.IsDoorsOpen, 900), "the doors never closed at " + g.FigurePosition);
        Assert.Equal(1, g.Plays(DoorsCloseClip));
    }

    [Fact]
    public void The_figure_steps_through_the_open_doors_onto_the_carriage_floor_and_leaving_the_mode_closes_them()
    {
        using var g = new GarageGame();
        // No cooldown and a chance of 1 take the luck out of the interstitial that is expected
        // when the mode is left.
        g.Game.Main.AdCooldown = 0f;
        MainController.GeneralSettingsController.GeneralSettings.CurrentAds.InspectorAdChance = 1f;
        g.View.OnPlayerMode(true);
        g.Game.Host.Step(5);
        var head = g.Location.HeadCarriage!;
        var start = g.FigurePosition;
        Assert.True(g.WalkTowards(() => new Vector3(start.X, 0f, head.Transform.Position.Z), () => head.IsDoorsOpen, 900));

        // In through the nearest open doorway to the middle of the carriage.
        var here = g.FigurePosition;
        // Filtering on Enabled skips the portals that are switched off. Squared distance picks the
        // same nearest door as the real distance would. MinBy throws if no portal is enabled, so
        // the doors must be open by now.
        var door = head.DoorPortals.Where(p => p.Enabled).Select(p => p.Transform.Position).MinBy(p => Vector3.DistanceSquared(p, here));
        var inside = new Vector3(head.Transform.Position.X, 0f, door.Z);
        // The walk takes two legs: first along the train until the figure is within 0.2 of the
        // doorway's Z, then across into the carriage. A single diagonal could end against the
        // carriage side.
        Assert.True(g.WalkTowards(() => new Vector3(start.X, 0f, door.Z), () => MathF.Abs(g.FigurePosition.Z - door.Z) < 0.2f, 300));
        Assert.True(g.WalkTowards(() => inside, () => MathF.Abs(g.FigurePosition.X - inside.X) < 0.4f, 900), "never got inside; at " + g.FigurePosition);
        g.Game.Host.Step(12);
        var player = g.View.Player!;
        // While inside, the figure is a child of the carriage's transform; the end of the test
        // relies on this being undone.
        Assert.Same(head.Transform, player.character!.Transform.Parent);
        Assert.InRange(g.FigurePosition.Y, 1.05f, 1.2f);

        // The far side, whose doors stay shut, keeps it in.
        g.WalkTowards(() => inside + new Vector3(inside.X - door.X, 0f, 0f) * 4f, () => false, 120);
        // The target lies beyond the middle, away from the door: with the door 1 unit to one side,
        // it is 4 units to the other. The stop condition is never true, so all 120 frames are
        // spent pushing. At least 0.5 from the middle shows that the figure moved, at most 1.4
        // that the shut side held it.
        Assert.InRange(MathF.Abs(g.FigurePosition.X - inside.X), 0.5f, 1.4f);
        Assert.True(head.IsDoorsOpen);

        g.Game.Host.Tap(GarageInspectorBuilder.ToggleKey);
        g.Game.Host.Step(2);
        // Leaving the mode closes the doors although the figure was still inside.
        Assert.False(head.IsDoorsOpen);
        Assert.True(head.RightDoorsColliders!.ActiveSelf);
        Assert.Equal(1, g.Plays(DoorsCloseClip));
        Assert.Contains("ShowInterstitial:i_inspector", g.Ads.Calls);
        // The figure no longer hangs under the carriage, which goes when another train comes on show.
        Assert.Same(player.Transform, player.character.Transform.Parent);

        g.Show("rs_express");
        g.View.OnPlayerMode(true);
        g.Game.Host.Step(3);
        // Entering again puts the figure back at its first position, not where the mode was left.
        Assert.True(Vector3.Distance(start, g.FigurePosition) < 0.05f, "not back at the start: " + g.FigurePosition);
    }

    [Fact]
    public void Walking_in_the_depot_allocates_nothing_per_frame()
    {
        using var g = new GarageGame();
        g.View.OnPlayerMode(true);
        g.Game.Host.Step(5);
        g.Game.Host.Hold(Underline.Engine.Input.Key.W);
        // These frames let the walk get going, so one-off allocations from starting it fall
        // outside the measurement.
        g.Game.Host.Step(30);
        var from = g.FigurePosition;
        // The counter covers the current thread, the one that steps the host, so work on other
        // threads does not disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        g.Game.Host.Step(100);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        g.Game.Host.Release(Underline.Engine.Input.Key.W);

        // Guards against an empty success: a figure standing still could also allocate nothing.
        Assert.True(g.FigurePosition.Z > from.Z + 2f, "the figure did not walk: " + g.FigurePosition);
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, false)]
    public void The_lock_shows_only_over_an_unbought_train_outside_developer_mode(bool developer, bool bought, bool locked)
    {
        // Ownership is set at the menu, before the garage loads. Only the row with neither
        // developer mode nor a bought train expects the lock, and outside inspector mode it stays
        // hidden in all four rows.
        using var g = new GarageGame(_ =>
        {
            GarageGame.Trains.GetTrain("hg_arrow")!.IsBought = bought;
        });
        g.Game.Main.CheatsEnabled = developer;
        g.Show("hg_arrow");
        g.View.UpdateUI();
        Assert.False(g.IsShown("TrainInspectionLock"));

        g.View.OnPlayerMode(true);
        g.Game.Host.Step(2);
        Assert.Equal(locked, g.IsShown("TrainInspectionLock"));

        g.View.OnPlayerMode(false);
        g.Game.Host.Step(2);
        Assert.False(g.IsShown("TrainInspectionLock"));
    }
}
