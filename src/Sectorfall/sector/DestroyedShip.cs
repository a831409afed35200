using System.Collections;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// The wreck a destroyed ship leaves: drawn just above where the ship was, it fades out over
/// <see cref="fadeSeconds"/> of game time and then leaves the scene, so a long battle does not
/// pile up wrecks.
/// </summary>
public sealed class DestroyedShip : Behaviour
{
    public int orderInLayer;
    public float fadeSeconds = 3f;
    readonly List<SpriteRenderer> sprites = new(4);
    Color[] colors = [];

    protected override void Awake()
    {
        gameObject.GetComponentsInChildren(sprites, true);
        colors = new Color[sprites.Count];
        for (int i = 0; i < sprites.Count; i++) colors[i] = sprites[i].color;
    }

    protected override void OnEnable()
    {
        for (int i = 0; i < sprites.Count; i++)
        {
            sprites[i].sortingOrder = orderInLayer;
            sprites[i].color = colors[i];
        }
        StartRoutine(Fade());
    }

    public void SetOrder(int order)
    {
        orderInLayer = order;
        for (int i = 0; i < sprites.Count; i++) sprites[i].sortingOrder = order;
    }

    IEnumerator Fade()
    {
        for (float t = 0f; t < fadeSeconds; t += GameTime.deltaTime)
        {
            float k = 1f - Math.Clamp(t / fadeSeconds, 0f, 1f);
            for (int i = 0; i < sprites.Count; i++) sprites[i].color = colors[i] with { a = colors[i].a * k };
            yield return null;
        }
        gameObject.SetActive(false);
        // Made for this death, not pooled: nothing will bring it back.
        Destroy(gameObject);
    }
}
