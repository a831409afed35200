using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Sectorfall.Engine;

/// <summary>
/// The first load of a sector spent most of its time compiling our code, method by method, the first
/// time each ran. Workers compile every method of the given assemblies at boot, while the splash and
/// the menu show, so the load finds them compiled; the start profile covers the same ground on one
/// thread in recorded order, this does it on several in no order, from the first start on. Class
/// constructors are left alone: they run on first use, in the game's own order. Each behaviour
/// type's table of callbacks is read too. Once a process.
/// </summary>
public static partial class CompileAhead
{
    const BindingFlags declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    static int started;

    public static void Start(params Assembly[] assemblies)
    {
        if (Interlocked.Exchange(ref started, 1) == 1) return;
        // Leave the main thread a core of its own, and the workers that make sounds and warm the writer
        // theirs. More than three took more from the main thread's boot (the first frame) than they gave the load.
        int workers = Math.Clamp(Environment.ProcessorCount - 4, 1, 3);
        for (int w = 0; w < workers; w++)
        {
            int share = w;
            // Threads of their own, not the pool's: they run below the main thread, and the pool's must not.
            new Thread(() => Compile(assemblies, share, workers)) { IsBackground = true, Name = "compile ahead" }.Start();
        }
    }

    /// <summary>Compiles the methods of every <paramref name="shares"/>-th type from the <paramref name="share"/>-th on.</summary>
    internal static void Compile(Assembly[] assemblies, int share, int shares)
    {
        RunBelowNormal();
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

    /// <summary>
    /// On a busy machine the workers would take their cores from the main thread, and the first frame
    /// came later. Linux keeps a nice value per thread; the runtime's thread priority does nothing there.
    /// </summary>
    static void RunBelowNormal()
    {
        Thread.CurrentThread.Priority = ThreadPriority.Lowest;
        if (!OperatingSystem.IsLinux()) return;
        try { _ = SetPriority(0, GetTid(), 10); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without it they run at the main thread's priority.
        }
    }

    [LibraryImport("libc", EntryPoint = "setpriority")]
    private static partial int SetPriority(int which, int who, int niceness);

    [LibraryImport("libc", EntryPoint = "gettid")]
    private static partial int GetTid();
}
