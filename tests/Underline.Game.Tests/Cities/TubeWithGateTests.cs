/*
 * Checks that TubeWithGateView starts its animation on the first OpenGate only, and that a gate
 * without an animation opens too.
 */
using Underline.Engine.Animation;
using Underline.Game.World.Path;

namespace Underline.Game.Tests.Cities;

public class TubeWithGateTests
{
    [Fact]
    public void OpenGate_PlaysTheOpeningOnce()
    {
        using var fixture = new CityFixtures();
        var gate = fixture.Runtime.CreateObject("Gate");
        var player = gate.AddComponent<AnimationPlayer>();
        player.AddClip(new AnimationClip("open"));
        var tube = gate.AddComponent<TubeWithGateView>();
        tube.Animation = player;

        tube.OpenGate();
        Assert.True(tube.IsOpen);
        Assert.True(player.IsPlaying);

        // Stopping the player by hand makes a restart visible: if it were playing after the second
        // call, that call would have started it.
        player.Stop();
        tube.OpenGate();
        Assert.False(player.IsPlaying);

        // A gate without an animation still counts as open.
        var bare = fixture.Runtime.CreateObject("Bare").AddComponent<TubeWithGateView>();
        bare.OpenGate();
        Assert.True(bare.IsOpen);
        Assert.Null(bare.Tube.WayPoints);
    }
}
