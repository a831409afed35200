using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// Music and effects volume and the audio switch. The levels are applied straight to the mixer at
/// boot and on every change; nothing touches the listener volume, so a page closing mid-way can
/// never leave the game silent.
/// </summary>
public sealed class AudioScript : Behaviour
{
    public const string musicLevel = "MusicVol", effectsLevel = "SFXUIVol", masterLevel = "MasterVol";

    public float musicVolume = 1f;
    public float SFXVolume = 1f;
    public Slider? musicSlider, sfxSlider;
    public Toggle? ToggleEnebleAudio;

    /// <summary>Reads the stored levels (writing the defaults a first start lacks) and applies them.</summary>
    public static void ApplyStored(AudioMixer mixer)
    {
        if (!Prefs.HasKey(PrefKeys.MusicVol)) Prefs.SetFloat(PrefKeys.MusicVol, 1f);
        if (!Prefs.HasKey(PrefKeys.SFXUIVol)) Prefs.SetFloat(PrefKeys.SFXUIVol, 1f);
        mixer.SetFloat(musicLevel, StoredSettings.ToDecibels(StoredSettings.Volume(PrefKeys.MusicVol)));
        mixer.SetFloat(effectsLevel, StoredSettings.ToDecibels(StoredSettings.Volume(PrefKeys.SFXUIVol)));
        mixer.SetFloat(masterLevel, IsMuted() ? AudioMixer.SilentDb : 0f);
    }

    public static bool IsMuted() => Prefs.HasKey(PrefKeys.MasterVol) && Prefs.GetInt(PrefKeys.MasterVol, 0) == 1;

    protected override void Start()
    {
        musicVolume = StoredSettings.Volume(PrefKeys.MusicVol);
        SFXVolume = StoredSettings.Volume(PrefKeys.SFXUIVol);
        musicSlider?.SetValueWithoutNotify(musicVolume);
        sfxSlider?.SetValueWithoutNotify(SFXVolume);
        ToggleEnebleAudio?.SetIsOnWithoutNotify(!IsMuted());
    }

    public void MusicVol(float v)
    {
        musicVolume = Clean(v);
        AudioMixer.current.SetFloat(musicLevel, StoredSettings.ToDecibels(musicVolume));
        Prefs.SetFloat(PrefKeys.MusicVol, musicVolume);
    }

    public void SFXVol(float v)
    {
        SFXVolume = Clean(v);
        // The pauses hold effects on a group of their own, so this never un-mutes a paused game.
        AudioMixer.current.SetFloat(effectsLevel, StoredSettings.ToDecibels(SFXVolume));
        Prefs.SetFloat(PrefKeys.SFXUIVol, SFXVolume);
    }

    public void MuteUnmuteAudio(bool on)
    {
        AudioMixer.current.SetFloat(masterLevel, on ? 0f : AudioMixer.SilentDb);
        Prefs.SetInt(PrefKeys.MasterVol, on ? 0 : 1);
    }

    static float Clean(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
}
