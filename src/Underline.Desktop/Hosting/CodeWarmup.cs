using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Underline.Desktop.Hosting;

/// <summary>
/// Compiles the game's and the engine's methods on background threads while the window opens, so
/// that the first frames (the registry's start-up, the menu's build, a route's start) do not wait
/// for the compiler on the window's or the step's thread. Only code is prepared: no type is
/// initialised and no game state is touched; native calls only have their stubs bound. Generic code, which needs its type arguments, is left
/// to the ordinary compile on first call.
/// </summary>
public sealed class CodeWarmup : IDisposable
{
    private readonly CancellationTokenSource _stop = new();
    private readonly Task[] _workers;
    private readonly MethodBase[] _methods;
    private int _next = -1;

    /// <param name="assemblies">The assemblies whose methods are compiled.</param>
    /// <param name="threads">How many background threads share the work.</param>
    /// <param name="first">Other preparation run by the first thread before it starts compiling.</param>
    public CodeWarmup(IReadOnlyList<Assembly> assemblies, int threads, Action? first = null)
    {
        _methods = Collect(assemblies);
        _workers = new Task[Math.Max(1, threads)];
        for (var i = 0; i < _workers.Length; i++)
        {
            var prepare = i == 0 ? first : null;
            _workers[i] = Task.Factory.StartNew(
                () =>
                {
                    prepare?.Invoke();
                    Work();
                },
                CancellationToken.None,
                TaskCreationOptions.LongRunning,
                TaskScheduler.Default);
        }
    }

    /// <summary>Methods compiled so far (for the bench's report).</summary>
    public int Prepared => Math.Min(Volatile.Read(ref _next) + 1, _methods.Length);

    public int Total => _methods.Length;

    /// <summary>Stops the threads after the method each is compiling.</summary>
    public void Dispose()
    {
        _stop.Cancel();
        try
        {
            Task.WaitAll(_workers);
        }
        catch (AggregateException)
        {
            // A method the runtime would not prepare only ends that thread's share early.
        }

        _stop.Dispose();
    }

    private void Work()
    {
        while (!_stop.IsCancellationRequested)
        {
            var i = Interlocked.Increment(ref _next);
            if (i >= _methods.Length)
            {
                return;
            }

            try
            {
                var method = _methods[i];
                if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0)
                {
                    // A native call's marshalling stub is otherwise made on its first call, which
                    // allocates in that frame (the first mesh freed in the middle of a drive, say).
                    Marshal.Prelink((MethodInfo)method);
                }
                else
                {
                    RuntimeHelpers.PrepareMethod(method.MethodHandle);
                }
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or BadImageFormatException or TypeLoadException or EntryPointNotFoundException or DllNotFoundException)
            {
                // Left to its first call.
            }
        }
    }

    private static MethodBase[] Collect(IReadOnlyList<Assembly> assemblies)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var list = new List<MethodBase>(16384);
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = Array.FindAll(e.Types, t => t is not null)!;
            }

            foreach (var type in types)
            {
                if (type.ContainsGenericParameters || type.IsInterface)
                {
                    continue;
                }

                foreach (var method in type.GetMethods(all))
                {
                    if (Preparable(method) && !method.ContainsGenericParameters)
                    {
                        list.Add(method);
                    }
                }

                foreach (var ctor in type.GetConstructors(all))
                {
                    if (Preparable(ctor))
                    {
                        list.Add(ctor);
                    }
                }
            }
        }

        return list.ToArray();
    }

    private static bool Preparable(MethodBase method) =>
        !method.IsAbstract && (method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) == 0;
}
