using Sectorfall.Content;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// The scene's music, looping at 0.65 through the Music group (so the pauses, which hold effects,
/// leave it playing). Every scene but the tutorial has it. In a sector it moves between the calm
/// track and the battle track over two seconds as hostile ships come and go.
/// </summary>
public sealed class BackgroundMusic : Behaviour
{
    public const float volume = 0.65f;
    /// <summary>Seconds (real time) for the music to change mood.</summary>
    public const float moodFade = 2f;

    public AudioSource? calm, battle;
    /// <summary>0 calm, 1 battle: where the mix stands now.</summary>
    public float tension;

    protected override void Start()
    {
        if (SceneManager.GetActiveScene().name == SceneNames.Tutorial) { enabled = false; return; }
        calm = Source("Calm", MusicTracks.Get(World.Current, MusicTracks.calmPath), volume);
        calm.Play();
    }

    protected override void Update()
    {
        if (calm is null) return;
        bool fight = EnemyAllyList.instance is { } reg && reg.playerAllTargetsSC.Count > 0;
        float goal = fight ? 1f : 0f;
        if (goal == tension) return;
        if (battle is null)
        {
            battle = Source("Battle", MusicTracks.Get(World.Current, MusicTracks.battlePath), 0f);
            battle.Play();
        }
        tension = Mathf.MoveTowards(tension, goal, GameTime.unscaledDeltaTime / moodFade);
        // Equal power, so the blend does not dip in the middle.
        calm.volume = volume * MathF.Cos(tension * MathF.PI / 2f);
        battle.volume = volume * MathF.Sin(tension * MathF.PI / 2f);
    }

    AudioSource Source(string name, AudioClip clip, float level)
    {
        var go = new GameObject(name);
        go.transform.SetParent(transform);
        var src = go.AddComponent<AudioSource>();
        src.clip = clip;
        src.loop = true;
        src.volume = level;
        src.outputGroup = "Music";
        src.ignoreListenerPause = true;
        return src;
    }
}
