using Underline.Engine.Input;
using Underline.Engine.Storage;
using Underline.Game.Enums;

namespace Underline.Game.Models;

/// <summary>
/// The keys of the driving and the walking controls, kept in the preference store as "key_{action}"
/// (driving) and "key_Walk{action}" (walking) with the key's name. The two sets are used in turn,
/// never at once, so a key may serve one driving and one walking action; within a set a key serves
/// one action. A stored key that is unknown, reserved or taken by an earlier action of its set falls
/// back to the default. Reserved everywhere: Esc (pause, back), Enter and Tab (the menus), F11 (full
/// screen), M (walk / drive); for driving also Up/Down (the throttle's second keys), for walking the
/// four arrows (the walking second keys) and Space (the second sit / stand key).
/// </summary>
public sealed partial class KeyBindings
{
    public const string PreferencePrefix = "key_";

    public const string WalkingPrefix = "Walk";

    public static readonly DrivingAction[] Actions = Enum.GetValues<DrivingAction>();

    public static readonly WalkingAction[] WalkingActions = Enum.GetValues<WalkingAction>();

    private static readonly Key[] Defaults = [Key.W, Key.S, Key.Space, Key.E, Key.R, Key.F, Key.H, Key.C];

    private static readonly Key[] WalkingDefaults = [Key.W, Key.S, Key.A, Key.D, Key.E, Key.C, Key.B, Key.Q];

    private static readonly Key[] Reserved = [Key.Up, Key.Down, Key.Escape, Key.Enter, Key.Tab, Key.F11, Key.M];

    private static readonly Key[] WalkingReserved = [Key.Up, Key.Down, Key.Left, Key.Right, Key.Space, Key.Escape, Key.Enter, Key.Tab, Key.F11, Key.M];

    private static readonly string[] Titles = ["THROTTLE UP", "THROTTLE DOWN", "BRAKE (HOLD)", "DOORS", "ANNOUNCEMENT", "HEAD LIGHTS", "HORN (HOLD)", "CAMERA"];

    private static readonly string[] WalkingTitles = ["WALK FORWARD", "WALK BACK", "WALK LEFT", "WALK RIGHT", "SIT / STAND UP", "CAMERA", "BOOST THE TRAIN", "MOUSE LOOK ON / OFF"];

    private readonly KeySet _driving;
    private readonly KeySet _walking;

    /// <summary>The default keys, stored nowhere.</summary>
    public KeyBindings()
    {
        _driving = new KeySet(Defaults, Reserved, Titles, "DRIVING", PreferencePrefix, null);
        _walking = new KeySet(WalkingDefaults, WalkingReserved, WalkingTitles, "WALKING", PreferencePrefix + WalkingPrefix, null);
    }

    private KeyBindings(PreferenceStore store)
    {
        _driving = new KeySet(Defaults, Reserved, Titles, "DRIVING", PreferencePrefix, store);
        _walking = new KeySet(WalkingDefaults, WalkingReserved, WalkingTitles, "WALKING", PreferencePrefix + WalkingPrefix, store);
        _driving.Read(Actions);
        _walking.Read(WalkingActions);
    }

    /// <summary>The keys stored in the preference store (defaults where none or a bad one is stored).</summary>
    public static KeyBindings Read(PreferenceStore store) => new(store);

    public static string PreferenceKey(DrivingAction action) => PreferencePrefix + action;

    public static string PreferenceKey(WalkingAction action) => PreferencePrefix + WalkingPrefix + action;

    public static string Title(DrivingAction action) => Titles[(int)action];

    public static string Title(WalkingAction action) => WalkingTitles[(int)action];

    public Key KeyOf(DrivingAction action) => _driving.Keys[(int)action];

    public Key KeyOf(WalkingAction action) => _walking.Keys[(int)action];

    /// <summary>Puts the action on the key and stores it, or says why not (the key is reserved or taken) and changes nothing.</summary>
    public bool TryBind(DrivingAction action, Key key, out string problem) => _driving.TryBind((int)action, action.ToString(), key, out problem);

    /// <summary>Puts the walking action on the key and stores it, or says why not and changes nothing.</summary>
    public bool TryBind(WalkingAction action, Key key, out string problem) => _walking.TryBind((int)action, action.ToString(), key, out problem);

    /// <summary>Every action back on its default key (and the stored keys removed).</summary>
    public void Reset()
    {
        _driving.Reset(Actions);
        _walking.Reset(WalkingActions);
    }
}
