using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>A label that reads its text afresh while it is shown (twice a second), for words that follow a setting.</summary>
public sealed class LiveText : Behaviour
{
    public Func<string>? read;
    Label? label;
    float next;

    protected override void OnEnable()
    {
        next = 0f;
        Refresh();
    }

    protected override void Update()
    {
        if (GameTime.realtimeSinceStartup >= next) Refresh();
    }

    void Refresh()
    {
        next = GameTime.realtimeSinceStartup + 0.5f;
        label ??= gameObject.GetComponent<Label>();
        if (label is null || read is null) return;
        var text = read();
        if (text != label.text) label.text = text;
    }
}
