using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>The pages' own sounds: a source per clip, on a child named after it, played through the interface's mixer group.</summary>
public static class UiSounds
{
    public static AudioSource Source(GameObject go, AudioClip clip)
    {
        var child = new GameObject(clip.name);
        child.transform.SetParent(go.transform, false);
        var s = child.AddComponent<AudioSource>();
        s.clip = clip;
        s.outputGroup = "UI";
        return s;
    }
}
