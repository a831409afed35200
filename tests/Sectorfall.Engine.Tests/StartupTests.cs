/*
 * Checks that compiling this assembly's methods in advance leaves class constructors unrun, and
 * that a startup profile note is accepted or refused by its write time. Two small classes append
 * to a shared list when they initialise, and the first test reads that list before and after using
 * them. The second test dates a temporary note against the program's DLLs and asks whether it is
 * current.
 */
using System.Runtime.CompilerServices;

namespace Sectorfall.Engine.Tests;

/// <summary>What ran of the class constructors below.</summary>
internal static class ConstructorJournal
{
    /// <summary>
    /// Filled as the classes initialise, once per process, and not cleared, so another test that
    /// touched them earlier would break the empty check.
    /// </summary>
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

        Assert.Equal(4, WithFieldInitialiser.Read());
        Assert.Equal(1, WithStaticConstructor.Read());
        // The order follows the two reads above, not the order in which the classes are declared.
        Assert.Equal(["initialiser", "explicit"], ConstructorJournal.ran);
    }
}

public class StartupProfileTests
{
    [Theory]
    [InlineData(null, false)]
    [InlineData(-3600, false)]
    [InlineData(3600, true)]
    public void A_note_counts_only_when_written_after_every_file_of_the_program(int? writtenAfterProgram, bool current)
    {
        var folder = Directory.CreateTempSubdirectory("sectorfall-note-").FullName;
        var note = Path.Combine(folder, StartupProfile.FileName);
        if (writtenAfterProgram is { } seconds)
        {
            File.WriteAllBytes(note, [1, 2, 3]);
            // The note is dated an hour before or after the newest DLL, since a file just written
            // would carry the current time.
            var newest = Directory.EnumerateFiles(AppContext.BaseDirectory, "*.dll").Max(File.GetLastWriteTimeUtc);
            File.SetLastWriteTimeUtc(note, newest.AddSeconds(seconds));
        }
        Assert.Equal(current, StartupProfile.IsCurrent(note));
        Directory.Delete(folder, recursive: true);
    }
}
