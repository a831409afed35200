using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// The pointer resting on a node: a small box beside it tells the route there, hop by hop, with
/// its cost and the ambush risk of each hop (the button's tooltip carries the same words).
/// </summary>
public sealed class MapNodeHover : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>The shared box, its text, and the frame it must stay inside.</summary>
    public RectTransform? box, frame;
    public Label? text;

    public void OnPointerEnter(PointerEventData eventData)
    {
        var node = GetComponent<MapNodes>();
        var tm = node?.targetMover;
        if (node is null || tm is null) return;
        string words = tm.Preview(node);
        if (GetComponent<Button>() is { } b) b.tooltip = words;
        if (box is null || text is null) return;
        text.text = words;
        int lines = 1 + words.Count(c => c == '\n');
        box.sizeDelta = new Vector2(box.sizeDelta.X, 16f + 17f * lines);
        box.gameObject.SetActive(true);
        var at = GetComponent<RectTransform>()!.screenPosition + new Vector2(14f, -14f);
        // Kept inside the map: a node near the right or bottom edge shows its box on the other side.
        if (frame is not null)
        {
            var f = frame.GetScreenRect();
            var size = box.GetScreenRect();
            if (at.X + size.width > f.xMax) at.X -= size.width + 28f;
            if (at.Y - size.height < f.y) at.Y += size.height + 28f;
        }
        box.screenPosition = at;
    }

    public void OnPointerExit(PointerEventData eventData) => box?.gameObject.SetActive(false);
}
