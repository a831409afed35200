/*
 * Checks that compiling an assembly ahead of use runs none of its class constructors, so that they
 * still run in the order the code first touches each class. Two probe classes append to one static
 * journal, which the test reads before and after calling them.
 */
using System.Runtime.CompilerServices;

namespace Sectorfall.Engine.Tests;

/// <summary>What ran of the class constructors below.</summary>
internal static class ConstructorJournal
{
    public static readonly List<string> ran = [];
}

internal static class WithStaticConstructor
{
    static readonly int value;
    static WithStaticConstructor()
    {
        ConstructorJournal.ran.Add("explicit");
        value = 1;
    }
    public static int Read() => value;
}

internal static class WithFieldInitialiser
{
    /// <summary>
    /// Without an explicit static constructor the runtime may run this at any time before the field
    /// is first read, so compiling Read could set it off early.
    /// </summary>
    static readonly int value = Note();
    static int Note()
    {
        ConstructorJournal.ran.Add("initialiser");
        return 2;
    }
    // Compiled optimised at once, the case where a compiler would most like to know the value.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int Read() => value * 2;
}

public class CompileAheadTests
{
    [Fact]
    public void Compiling_ahead_runs_no_class_constructor_they_run_on_first_use_in_the_games_order()
    {
        CompileAhead.Compile([typeof(CompileAheadTests).Assembly], share: 0, shares: 1);
        Assert.Empty(ConstructorJournal.ran);

        // Called before the class declared above it, so the journal's order follows first use and
        // not declaration.
        Assert.Equal(4, WithFieldInitialiser.Read());
        Assert.Equal(1, WithStaticConstructor.Read());
        Assert.Equal(["initialiser", "explicit"], ConstructorJournal.ran);
    }
}
