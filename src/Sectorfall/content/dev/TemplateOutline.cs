using System.Text;
using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>
/// A template's tree as text: one line per object, indented by depth, with its components. Child
/// order is part of the save keys (slot numbers), so the checked-in outlines make a change of a
/// template's shape show in review.
/// </summary>
public static class TemplateOutline
{
    public static string Of(GameObject root)
    {
        var sb = new StringBuilder();
        Write(sb, root.transform, 0);
        return sb.ToString();
    }

    static void Write(StringBuilder sb, Transform t, int depth)
    {
        sb.Append(' ', depth * 2).Append(t.name);
        var names = t.gameObject.GetComponents<Component>().ConvertAll(c => c.GetType().Name);
        if (names.Count > 0) sb.Append(" [").Append(string.Join(", ", names)).Append(']');
        sb.Append('\n');
        for (int i = 0; i < t.childCount; i++) Write(sb, t.GetChild(i), depth + 1);
    }

    /// <summary>The outline of what <paramref name="template"/> builds, taken before anything in it wakes.</summary>
    public static string Of(Template template)
    {
        string text = "";
        var go = EngineObject.Instantiate(template, System.Numerics.Vector3.Zero, 0f, made =>
        {
            text = Of(made);
            // Nothing of it should wake: it exists only to be read.
            made.SetActive(false);
        });
        EngineObject.Destroy(go);
        return text;
    }
}
