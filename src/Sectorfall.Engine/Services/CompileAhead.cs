using System.Reflection;
using System.Runtime.CompilerServices;

namespace Sectorfall.Engine;

/// <summary>
/// The first load of a sector spent most of its time compiling our code, method by method, the first
/// time each ran. Workers compile every method of the given assemblies at boot, while the splash and
/// the menu show, so the load finds them compiled; the start profile covers the same ground on one
/// thread in recorded order, this does it on several in no order, from the first start on. Class
/// constructors are left alone: they run on first use, in the game's own order. Each behaviour
/// type's table of callbacks is read too. Once a process.
/// </summary>
public static class CompileAhead
{
    const BindingFlags declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    static int started;

    public static void Start(params Assembly[] assemblies)
    {
        if (Interlocked.Exchange(ref started, 1) == 1) return;
        // Leave the main thread a core of its own, and the workers that make sounds and art and warm the
        // writer theirs; the main thread's boot shares the runtime's locks with these, so a few at most.
        int workers = Math.Clamp(Environment.ProcessorCount - 4, 1, 3);
        for (int w = 0; w < workers; w++)
        {
            int share = w;
            // Threads of their own: a second or so of compiling is not to hold up the pool's short jobs.
            new Thread(() => Compile(assemblies, share, workers)) { IsBackground = true, Name = "compile ahead" }.Start();
        }
    }

    /// <summary>Compiles the methods of every <paramref name="shares"/>-th type from the <paramref name="share"/>-th on.</summary>
    internal static void Compile(Assembly[] assemblies, int share, int shares)
    {
        int i = 0;
        foreach (var asm in assemblies)
        {
            Type[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = [.. e.Types.OfType<Type>()]; }
            foreach (var t in types)
            {
                if (i++ % shares != share || t.ContainsGenericParameters) continue;
                // Which callbacks a behaviour overrides is read by reflection once a type, in its first constructor.
                if (t.IsSubclassOf(typeof(Behaviour)) && !t.IsAbstract) CallbackMask.Of(t);
                foreach (var m in t.GetMethods(declared))
                    if (!m.IsAbstract && !m.ContainsGenericParameters) Prepare(m);
                foreach (var c in t.GetConstructors(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)) Prepare(c);
            }
        }
    }

    static void Prepare(MethodBase m)
    {
        // Only methods with a body of ours: no native imports, no runtime-provided ones (delegates' Invoke).
        if ((m.MethodImplementationFlags & MethodImplAttributes.CodeTypeMask) != MethodImplAttributes.IL
            || (m.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0
            || (m.Attributes & MethodAttributes.PinvokeImpl) != 0) return;
        try { RuntimeHelpers.PrepareMethod(m.MethodHandle); }
        catch (Exception)
        {
            // A method that cannot be compiled ahead is compiled, or fails, where it is first called.
        }
    }
}
