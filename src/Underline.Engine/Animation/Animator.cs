using Underline.Engine.Core;

namespace Underline.Engine.Animation;

/// <summary>
/// Named float and integer parameters that drive an object's procedural animation (a figure's
/// "speed", a pose index). Components that pose the object read them every frame.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetInteger(string name, int value) => _ints[name] = value;

    public int GetInteger(string name) => _ints.TryGetValue(name, out var v) ? v : 0;

    public void SetBool(string name, bool value) => _ints[name] = value ? 1 : 0;

    public bool GetBool(string name) => GetInteger(name) != 0;
}
