using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>A sector: for now its starfield, its name, the credits display and a way back to the menu.</summary>
internal static class SectorScene
{
    public static void Build(string sceneName)
    {
        PersistentObjects.Ensure(sceneName);
        SceneKit.SceneBasics(sceneName);
        Starfield.Build(seed: 1000 + SceneNames.SectorNumber(sceneName));
        SceneKit.Build("Credits", go =>
        {
            var sound = go.AddComponent<AudioSource>();
            sound.clip = GameSounds.CreditsCount;
            sound.loop = true;
            sound.outputGroup = "UI";
            go.AddComponent<GameResources>().audioSource = sound;
        });
        SceneKit.Fade(isFirstScene: false);
    }
}
