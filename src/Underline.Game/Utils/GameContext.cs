using System.Reflection;
using System.Runtime.CompilerServices;
using Underline.Engine;

namespace Underline.Game.Utils;

/// <summary>
/// Everything the game reaches through static accessors (the registry, the instances, the scene
/// to load, the static events and callbacks), held for one running game. The current context
/// flows with the execution (threads and tasks started from the game carry it along); the
/// runtime enters its game's context every frame. Code that touches the statics with no game
/// running gets a context of its own that the next game started in the same flow adopts.
/// </summary>
public sealed class GameContext : IRuntimeContext
{
    private static readonly AsyncLocal<GameContext?> CurrentContext = new();
    private static int _slotCount;

    private readonly object _growGate = new();
    private object?[] _values = new object?[Math.Max(Volatile.Read(ref _slotCount), 64)];

    /// <summary>The context of the calling flow; made (and entered) when there is none yet.</summary>
    public static GameContext Current
    {
        get
        {
            var current = CurrentContext.Value;
            if (current is null)
            {
                current = new GameContext();
                CurrentContext.Value = current;
            }

            return current;
        }
    }

    /// <summary>The runtime this context belongs to; null until a game adopts it.</summary>
    public Runtime? Owner { get; private set; }

    /// <summary>
    /// Gives <paramref name="runtime"/> its game context: the current one when no other game owns
    /// it (what a caller set before starting the game is kept), else a new one. Enters it.
    /// </summary>
    public static GameContext Adopt(Runtime runtime)
    {
        if (runtime.Context is GameContext own)
        {
            own.Enter();
            return own;
        }

        var context = Current;
        if (context.Owner is not null && !ReferenceEquals(context.Owner, runtime))
        {
            context = new GameContext();
        }

        context.Owner = runtime;
        runtime.Context = context;
        context.Enter();
        return context;
    }

    public void Enter()
    {
        if (!ReferenceEquals(CurrentContext.Value, this))
        {
            CurrentContext.Value = this;
        }
    }

    public void Leave()
    {
        if (ReferenceEquals(CurrentContext.Value, this))
        {
            CurrentContext.Value = null;
        }
    }

    /// <summary>
    /// Sets up every type of the game that keeps a slot, ahead of its first use: a type's slots are
    /// made when the type is first touched, which would otherwise be in the middle of play (the first
    /// reward of a drive). Making a slot only takes the next index, so the order does not matter.
    /// </summary>
    public static void PrepareSlots()
    {
        const BindingFlags statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        Type[] types;
        try
        {
            types = typeof(GameContext).Assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = Array.FindAll(e.Types, t => t is not null)!;
        }

        foreach (var type in types)
        {
            if (type.ContainsGenericParameters)
            {
                continue;
            }

            foreach (var field in type.GetFields(statics))
            {
                if (field.FieldType.IsGenericType && field.FieldType.GetGenericTypeDefinition() == typeof(GameSlot<>))
                {
                    RuntimeHelpers.RunClassConstructor(type.TypeHandle);
                    break;
                }
            }
        }
    }

    /// <summary>A new slot index (one per static accessor, taken once when its type is set up).</summary>
    internal static int NewSlot() => Interlocked.Increment(ref _slotCount) - 1;

    internal object? Get(int slot)
    {
        var values = _values;
        return slot < values.Length ? values[slot] : null;
    }

    internal void Set(int slot, object? value)
    {
        var values = _values;
        if (slot >= values.Length)
        {
            lock (_growGate)
            {
                values = _values;
                if (slot >= values.Length)
                {
                    Array.Resize(ref values, Math.Max(slot + 1, values.Length * 2));
                    _values = values;
                }
            }
        }

        values[slot] = value;
    }
}
