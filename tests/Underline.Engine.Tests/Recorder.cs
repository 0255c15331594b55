/*
 * Turns the engine's callbacks into text entries of the form object name, dot, method name, which
 * tests compare in order.
 */
using Underline.Engine.Core;

namespace Underline.Engine.Tests;

/// <summary>Writes every lifecycle call it gets into a shared list.</summary>
public sealed class Recorder : Component
{
    /// <summary>
    /// Tests may replace this list to merge several recorders; entries made before the swap stay in
    /// the old one.
    /// </summary>
    public List<string> Calls = new();

    public Action<Recorder>? OnUpdate;

    private void Note(string what) => Calls.Add($"{SceneObject.Name}.{what}");

    protected override void Awake() => Note("Awake");

    protected override void OnEnable() => Note("OnEnable");

    protected override void Start() => Note("Start");

    protected override void FixedUpdate() => Note("FixedUpdate");

    protected override void Update()
    {
        Note("Update");
        // The callback runs after the note, so whatever it causes is listed behind this Update.
        OnUpdate?.Invoke(this);
    }

    protected override void LateUpdate() => Note("LateUpdate");

    protected override void OnDisable() => Note("OnDisable");

    protected override void OnDestroy() => Note("OnDestroy");
}
