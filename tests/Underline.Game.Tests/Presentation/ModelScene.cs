/*
 * Registers an empty scene, loads it by name and steps the host one frame of 1/60 s, so a test can
 * use the active scene straight away, with a fixed random seed.
 */
using Underline.Engine;
using Underline.Engine.Hosting;
using Underline.Engine.Scenes;

namespace Underline.Game.Tests.Presentation;

/// <summary>A headless runtime with one empty loaded scene to build models into.</summary>
internal sealed class ModelScene
{
    public ModelScene()
    {
        Runtime = new Runtime(new RuntimeOptions { RandomSeed = 1 });
        Host = new HeadlessHost(Runtime, 1.0 / 60.0);
        Runtime.Scenes.Register("Models", _ => { });
        Runtime.Scenes.LoadScene("Models");
        Host.Step();
    }

    public Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    public Scene Scene => Runtime.Scenes.ActiveScene!;
}
