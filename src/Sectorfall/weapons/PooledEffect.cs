using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// A pooled effect (spark, shield flash, fizzle, explosion): plays when enabled and goes back to its
/// pool after <see cref="lifetime"/> seconds of game time.
/// </summary>
public sealed class PooledEffect : Behaviour
{
    public float lifetime = 0.6f;
    /// <summary>Played once each time the effect shows, if the effect has an audio source.</summary>
    public AudioClip? sound;
    Action? done;
    readonly List<ParticleEmitter> emitters = new(3);
    AudioSource? audioSource;

    protected override void Awake()
    {
        gameObject.GetComponentsInChildren(emitters, true);
        audioSource = gameObject.GetComponent<AudioSource>();
    }

    protected override void OnEnable()
    {
        done ??= Finish;
        Invoke(done, lifetime);
        for (int i = 0; i < emitters.Count; i++) { emitters[i].Clear(); emitters[i].Play(); }
        if (sound is not null && audioSource is not null) audioSource.PlayOneShot(sound, Rng.Range(0.8f, 1f));
    }

    protected override void OnDisable()
    {
        if (done is not null) CancelInvoke(done);
    }

    void Finish() => gameObject.SetActive(false);

    /// <summary>Draws every renderer of the effect at <paramref name="order"/>.</summary>
    public static void SetOrder(GameObject effect, int order)
    {
        var list = scratch;
        list.Clear();
        effect.GetComponentsInChildren(list, true);
        for (int i = 0; i < list.Count; i++) list[i].sortingOrder = order;
        list.Clear();
    }

    [ThreadStatic] static List<Renderer>? scratchList;
    static List<Renderer> scratch => scratchList ??= new List<Renderer>(4);
}
