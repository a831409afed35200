/*
 * Exercises loading and saving of the preferences file when it is malformed, out of range or half
 * written. Each test points the process-wide data folder at its own temporary directory and
 * reloads, then writes a file by hand. Loading waits for the first read, so that file must be
 * written after the reload and before any Prefs call.
 */
namespace Sectorfall.Engine.Tests;

/// <summary>A damaged or odd "prefs.json" on start: defaults, the bad file kept, nothing thrown.</summary>
[Collection(ProcessWideState.Name)]
public sealed class PrefsFileTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("sf-prefs").FullName;
    string File_ => Path.Combine(dir, "prefs.json");

    public PrefsFileTests()
    {
        DataFolder.Override(dir);
        Prefs.Reload();
    }

    public void Dispose()
    {
        // The cached values are dropped as well as the folder override, so nothing read here
        // reaches later users of Prefs.
        Prefs.Reload();
        DataFolder.Override(null);
        Directory.Delete(dir, true);
    }

    [Theory]
    [InlineData("{\"MusicVol\":0.5,\"MusicVol\":0.25}")]
    [InlineData("[\"MusicVol\",0.5]")]
    [InlineData("7")]
    [InlineData("{\"MusicVol\":0.5,")]
    [InlineData("")]
    public void A_bad_file_gives_defaults_and_is_kept_aside_when_the_prefs_are_written(string content)
    {
        File.WriteAllText(File_, content);

        // This first read loads the file. The cases are a repeated key, an array, a bare number, a
        // cut-off object and an empty file.
        Assert.False(Prefs.HasKey("MusicVol"));
        Assert.Equal(1f, Prefs.GetFloat("MusicVol", 1f));
        Prefs.SetInt("FPS", 2);
        Prefs.Save();

        Assert.Equal(content, File.ReadAllText(File_ + ".corrupt"));
        Prefs.Reload();
        Assert.Equal(2, Prefs.GetInt("FPS"));
    }

    [Fact]
    public void Each_bad_file_is_kept_under_its_own_name()
    {
        File.WriteAllText(File_, "{\"a\":1,\"a\":1}");
        Assert.False(Prefs.HasKey("a"));
        Prefs.Reload();
        File.WriteAllText(File_, "{broken");
        // The copy is made on loading, without a Save; .corrupt is taken, so this one gets a
        // number.
        Assert.False(Prefs.HasKey("a"));

        Assert.Equal("{\"a\":1,\"a\":1}", File.ReadAllText(File_ + ".corrupt"));
        Assert.Equal("{broken", File.ReadAllText(File_ + ".corrupt2"));
    }

    [Fact]
    public void Numbers_beyond_their_type_read_as_the_fallback_and_infinity_is_never_stored()
    {
        // 1e39 exceeds float's 3.4e38 and 1e12 exceeds int's 2147483647; Bloom shows that the
        // other entries still count.
        File.WriteAllText(File_, "{\"MusicVol\":1e39,\"FPS\":1e12,\"Bloom\":1}");
        Assert.Equal((0.5f, 3, 1), (Prefs.GetFloat("MusicVol", 0.5f), Prefs.GetInt("FPS", 3), Prefs.GetInt("Bloom")));

        Prefs.SetFloat("MusicVol", 0.75f);
        // Ignored, so the 0.75 set just before remains.
        Prefs.SetFloat("MusicVol", float.PositiveInfinity);
        Prefs.SetFloat("SFXUIVol", float.NaN);
        Prefs.Save();

        Prefs.Reload();
        Assert.Equal(0.75f, Prefs.GetFloat("MusicVol"));
        Assert.False(Prefs.HasKey("SFXUIVol"));
    }

    [Fact]
    public void A_temporary_left_by_a_killed_write_goes_at_the_next_start()
    {
        File.WriteAllText(File_, "{\"FPS\":1}");
        File.WriteAllText(File_ + ".tmp", "{\"FP");
        Assert.Equal(1, Prefs.GetInt("FPS"));
        Assert.False(File.Exists(File_ + ".tmp"));
    }
}
