using System.Reflection;
using System.Runtime.CompilerServices;

namespace TallyRun.Engine.Core;

/// <summary>
/// Compiles ahead of their first call, on a background thread, the methods of the given assemblies, of the engine
/// and of the physics library, so that the first break, battle or screen of a run does not stop for the JIT inside
/// its frame. It runs while the game loads (the loading screen can wait for <see cref="IsDone"/>): the game's code
/// state is not touched, only compiled. Open generic methods, abstract methods and methods without a body are
/// skipped; the members of closed generic base types of the assemblies' own types are compiled for those
/// instantiations. A method that cannot be prepared is passed over: it compiles on its first call as before.
/// </summary>
public sealed class CodeWarmUp
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static
        | BindingFlags.Public | BindingFlags.NonPublic;

    private readonly Thread thread;
    private volatile bool done;

    private CodeWarmUp(IReadOnlyList<Assembly> assemblies)
    {
        thread = new Thread(() => Run(assemblies)) { IsBackground = true, Name = "Code warm-up", Priority = ThreadPriority.BelowNormal };
    }

    public bool IsDone => done;

    /// <summary>Methods compiled, once done.</summary>
    public int Prepared { get; private set; }

    /// <summary>How long the warm-up took, once done.</summary>
    public TimeSpan Took { get; private set; }

    /// <summary>Starts warming <paramref name="assemblies"/>, the engine's and the physics library's code.</summary>
    public static CodeWarmUp Start(params Assembly[] assemblies)
    {
        var all = new List<Assembly> { typeof(CodeWarmUp).Assembly, typeof(Jitter2.World).Assembly };
        foreach (Assembly a in assemblies)
        {
            if (!all.Contains(a)) all.Add(a);
        }
        var warmUp = new CodeWarmUp(all);
        warmUp.thread.Start();
        return warmUp;
    }

    private void Run(IReadOnlyList<Assembly> assemblies)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        int prepared = 0;
        var seenBases = new HashSet<Type>();
        try
        {
            foreach (Assembly assembly in assemblies)
            {
                foreach (Type type in Types(assembly)) prepared += PrepareType(type, seenBases);
            }
        }
        finally
        {
            Prepared = prepared;
            Took = System.Diagnostics.Stopwatch.GetElapsedTime(start);
            done = true;
        }
    }

    private static int PrepareType(Type type, HashSet<Type> seenBases)
    {
        int prepared = 0;
        try
        {
            if (type.ContainsGenericParameters) return 0;
            prepared += PrepareDeclared(type);
            for (Type? b = type.BaseType; b is { IsConstructedGenericType: true }; b = b.BaseType)
            {
                if (seenBases.Add(b)) prepared += PrepareDeclared(b);
            }
        }
        catch (Exception)
        {
            // A type whose members cannot be listed (a missing dependency) is passed over whole.
        }
        return prepared;
    }

    private static Type[] Types(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t is not null).ToArray()!;
        }
    }

    private static int PrepareDeclared(Type type)
    {
        int prepared = 0;
        RuntimeTypeHandle[]? instantiation = type.IsConstructedGenericType ? type.GetGenericArguments().Select(t => t.TypeHandle).ToArray() : null;
        foreach (MethodBase method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            try
            {
                if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null) continue;
                if (instantiation is null) RuntimeHelpers.PrepareMethod(method.MethodHandle);
                else RuntimeHelpers.PrepareMethod(method.MethodHandle, instantiation);
                prepared++;
            }
            catch (Exception)
            {
                // Whatever keeps a method from compiling now (a missing dependency, a shape the JIT refuses), it
                // compiles, or fails, on its first call as it always did: the warm-up must never be what breaks a run.
            }
        }
        return prepared;
    }
}
