namespace Underline.Game.Utils;

/// <summary>
/// One static accessor's value, kept per running game in the current <see cref="GameContext"/>.
/// Declare it as a static readonly field next to the static property it backs.
/// </summary>
/// <typeparam name="T">The value's type (a reference type; reads do not allocate).</typeparam>
public sealed class GameSlot<T>
    where T : class
{
    private readonly int _slot = GameContext.NewSlot();

    public T? Value
    {
        get => (T?)GameContext.Current.Get(_slot);
        set => GameContext.Current.Set(_slot, value);
    }
}
