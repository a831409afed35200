/*
 * Draws a 48-pixel icon for each component family and hands it out by module or by family. For
 * asks FamilyOf which family a module belongs to, and Of looks that family up in a shared
 * dictionary, which its first call fills by running Draw over the whole enum. Draw takes the
 * family's accent colour and builds the glyph from small helpers such as Barrel, Shield and Arrow.
 * Shapes are painted in call order, so a later one covers an earlier one.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>The picture families of the components: one icon each, whatever the tier.</summary>
public enum ComponentIcon
{
    /// <summary>
    /// A new member needs its own case in FamilyOf, Accent and Draw. Without one, the defaults
    /// there give it the fighter wing's look, and no module maps to it.
    /// </summary>
    Laser, BurstLaser, IonGun, PointLaser, Missile, SerpentMissile, BeamLaser, PointBeam,
    ShieldRepair, HullRepair, Tractor, AdvancedTractor, ShieldBooster, EnergyBooster,
    HullPlating, Thrusters, ShieldGenerator, EnergyGenerator, HangarAccelerator, FighterWing,
}

/// <summary>
/// Small pictures of the components for the shop's and the loadouts' cards: a glyph per family in
/// the accent colour of its module kind, with the light outline and glow of the hull art. Drawn
/// once per run, all together, the first time one is asked for.
/// </summary>
internal static class ComponentIconArt
{
    /// <summary>
    /// Many glyph coordinates are plain pixel numbers for a 48-pixel canvas, so changing this alone
    /// would move the centred shapes but not the others.
    /// </summary>
    const int size = 48;
    /// <summary>
    /// Null until the first request, then holds an icon for every declared family.
    /// </summary>
    static Dictionary<ComponentIcon, Sprite>? icons;

    /// <summary>The family a module's picture shows.</summary>
    public static ComponentIcon FamilyOf(ModuleData d) => d.kind switch
    {
        ModuleKind.gun when d.burstFire => ComponentIcon.BurstLaser,
        ModuleKind.gun when GameData.projectiles.TryGetValue(d.ammo, out var p) && p.energyDamage > 0 => ComponentIcon.IonGun,
        ModuleKind.gun => ComponentIcon.Laser,
        ModuleKind.defenceGun => ComponentIcon.PointLaser,
        ModuleKind.missile when GameData.missiles.TryGetValue(d.ammo, out var m) && m.isSerpent => ComponentIcon.SerpentMissile,
        ModuleKind.missile => ComponentIcon.Missile,
        ModuleKind.beam => ComponentIcon.BeamLaser,
        ModuleKind.defenceBeam => ComponentIcon.PointBeam,
        ModuleKind.repairBeam => d.isShieldRepairBeam ? ComponentIcon.ShieldRepair : ComponentIcon.HullRepair,
        ModuleKind.tractorBeam => d.isAdvancedTractorBeam ? ComponentIcon.AdvancedTractor : ComponentIcon.Tractor,
        ModuleKind.shieldBooster => ComponentIcon.ShieldBooster,
        ModuleKind.energyBooster => ComponentIcon.EnergyBooster,
        ModuleKind.hullBooster => ComponentIcon.HullPlating,
        ModuleKind.speedBooster => ComponentIcon.Thrusters,
        ModuleKind.shieldGen => ComponentIcon.ShieldGenerator,
        ModuleKind.energyGen => ComponentIcon.EnergyGenerator,
        ModuleKind.hangarBayAccelerator => ComponentIcon.HangarAccelerator,
        _ => ComponentIcon.FighterWing,
    };

    /// <summary>
    /// Modules of one family share one sprite. In FamilyOf the burst test comes first, so a burst
    /// gun whose shot deals energy damage still shows as a burst laser. A gun or missile whose ammo
    /// isn't found in GameData gets the plain laser or missile icon.
    /// </summary>
    public static Sprite For(ModuleData d) => Of(FamilyOf(d));

    public static Sprite Of(ComponentIcon family)
    {
        if (icons is null)
        {
            // The set is built in a local and stored only when complete. If a drawing throws, the
            // field stays null and the next call starts over.
            var made = new Dictionary<ComponentIcon, Sprite>();
            foreach (var f in Enum.GetValues<ComponentIcon>()) made[f] = Draw(f);
            icons = made;
        }
        // Declared members are all present after the loop; a number cast to the enum that matches
        // no member would throw here.
        return icons[family];
    }

    /// <summary>
    /// Shared by the glyphs so that they look like one set; the accent colour tells the kinds
    /// apart.
    /// </summary>
    static readonly Color metal = new(0.62f, 0.68f, 0.76f), metalDark = new(0.3f, 0.34f, 0.4f), rim = new(0.88f, 0.95f, 1f, 0.95f);

    /// <summary>
    /// Colours come from WeaponArt by module kind. The ion gun borrows the energy generator's
    /// colour instead of the gun colour, and boosters share a colour with their generators, so only
    /// the glyph separates those.
    /// </summary>
    static Color Accent(ComponentIcon f) => WeaponArt.KindColor(f switch
    {
        ComponentIcon.Laser or ComponentIcon.BurstLaser => ModuleKind.gun,
        ComponentIcon.IonGun => ModuleKind.energyGen,
        ComponentIcon.PointLaser => ModuleKind.defenceGun,
        ComponentIcon.Missile or ComponentIcon.SerpentMissile => ModuleKind.missile,
        ComponentIcon.BeamLaser => ModuleKind.beam,
        ComponentIcon.PointBeam => ModuleKind.defenceBeam,
        ComponentIcon.ShieldRepair or ComponentIcon.HullRepair => ModuleKind.repairBeam,
        ComponentIcon.Tractor or ComponentIcon.AdvancedTractor => ModuleKind.tractorBeam,
        ComponentIcon.ShieldBooster or ComponentIcon.ShieldGenerator => ModuleKind.shieldGen,
        ComponentIcon.EnergyBooster or ComponentIcon.EnergyGenerator => ModuleKind.energyGen,
        ComponentIcon.HullPlating => ModuleKind.hullBooster,
        ComponentIcon.Thrusters => ModuleKind.speedBooster,
        _ => ModuleKind.fighterBay,
    });

    static Sprite Draw(ComponentIcon f)
    {
        var c = new PixelCanvas(size, size);
        var a = Accent(f);
        var mid = new Vector2(size / 2f);
        switch (f)
        {
            case ComponentIcon.Laser:
                // 0.785 radians is about 45 degrees. The barrel ends near (17.9, 19.9), and the
                // bolt starts just past it at (20, 22) on the same line.
                Barrel(c, new Vector2(8, 10), 0.785f, 14f);
                Bolt(c, new Vector2(20, 22), new Vector2(40, 42), a, 3f);
                break;
            case ComponentIcon.BurstLaser:
                Barrel(c, new Vector2(8, 10), 0.785f, 12f);
                for (int i = -1; i <= 1; i++)
                {
                    // Shifts the outer bolts sideways across the line of fire, and the Math.Abs
                    // term moves them 2 pixels forward along it. The three start at (30, 18), (22,
                    // 22) and (18, 30).
                    var off = new Vector2(-i * 6f, i * 6f);
                    Bolt(c, new Vector2(22, 22) + off + new Vector2(2, 2) * Math.Abs(i), new Vector2(32, 32) + off + new Vector2(2, 2) * Math.Abs(i), a, 2.4f);
                }
                break;
            case ComponentIcon.IonGun:
                c.Glow(mid, 18f, a with { a = 0.7f });
                c.FillCircle(mid, 8f, ShipArt.Lighten(a, 0.5f));
                for (int i = 0; i < 6; i++)
                {
                    // Six jagged sparks, 60 degrees apart. The vector n is at right angles to d
                    // and gives each its kink. They reach 21 pixels from the centre, to 45 at most
                    // on a 48-pixel canvas.
                    float t = i * MathF.PI / 3f;
                    var d = new Vector2(MathF.Cos(t), MathF.Sin(t));
                    var n = new Vector2(-d.Y, d.X);
                    c.StrokePolyline([mid + d * 10f, mid + d * 14f + n * 3f, mid + d * 17f - n * 2f, mid + d * 21f], 1.6f, a, closed: false);
                }
                break;
            case ComponentIcon.PointLaser:
                c.FillRing(mid, 15f, 12.5f, rim with { a = 0.8f });
                // The four ticks cross the ring and stop 10 pixels short of the centre, which
                // leaves room for the bolt.
                c.DrawLine(new Vector2(24, 4), new Vector2(24, 14), 2f, rim);
                c.DrawLine(new Vector2(24, 34), new Vector2(24, 44), 2f, rim);
                c.DrawLine(new Vector2(4, 24), new Vector2(14, 24), 2f, rim);
                c.DrawLine(new Vector2(34, 24), new Vector2(44, 24), 2f, rim);
                Bolt(c, new Vector2(18, 18), new Vector2(30, 30), a, 2.6f);
                break;
            case ComponentIcon.Missile:
                Missile(c, a, serpent: false);
                break;
            case ComponentIcon.SerpentMissile:
                Missile(c, a, serpent: true);
                break;
            case ComponentIcon.BeamLaser:
                c.Glow(new Vector2(12, 12), 10f, a);
                // A wide faint line under a narrow bright one makes the beam glow. The lens comes
                // last to cover the beam's blunt start.
                c.DrawLine(new Vector2(12, 12), new Vector2(44, 44), 7f, a with { a = 0.45f });
                c.DrawLine(new Vector2(12, 12), new Vector2(44, 44), 3f, ShipArt.Lighten(a, 0.6f));
                Lens(c, new Vector2(12, 12), a);
                break;
            case ComponentIcon.PointBeam:
                c.FillRing(mid, 20f, 17f, a with { a = 0.55f });
                c.DrawLine(new Vector2(14, 14), new Vector2(38, 38), 5f, a with { a = 0.45f });
                c.DrawLine(new Vector2(14, 14), new Vector2(38, 38), 2f, ShipArt.Lighten(a, 0.6f));
                Lens(c, new Vector2(14, 14), a);
                break;
            case ComponentIcon.ShieldRepair:
                // The shield takes the shield booster's colour, dimmed, so the plus in the repair
                // colour stands out against it.
                Shield(c, mid, 19f, ShipArt.Dim(Accent(ComponentIcon.ShieldBooster), 0.55f));
                Plus(c, mid + new Vector2(0, 1), 8f, a);
                break;
            case ComponentIcon.HullRepair:
                Plate(c, mid, 18f, metalDark);
                Plus(c, mid, 9f, a);
                break;
            case ComponentIcon.Tractor or ComponentIcon.AdvancedTractor:
                c.FillRoundedRect(new Rect(17, 4, 14, 10), 2f, metal);
                c.StrokeRoundedRect(new Rect(17, 4, 14, 10), 2f, 1.2f, rim);
                // The radii are 12, 20 and 28, plus 36 for the advanced one, and each arc is 0.18
                // fainter than the one before. The outermost peaks at y 44, still on the canvas.
                int arcs = f == ComponentIcon.AdvancedTractor ? 4 : 3;
                for (int i = 0; i < arcs; i++) Arc(c, new Vector2(24, 8), 12f + i * 8f, 2f, a with { a = 1f - i * 0.18f });
                // Drawn after the arcs so the towed block covers them where they meet.
                c.FillRoundedRect(new Rect(19, 36, 10, 8), 1.5f, metal);
                break;
            case ComponentIcon.ShieldBooster:
                Shield(c, mid, 19f, ShipArt.Dim(a, 0.55f));
                Arrow(c, mid, 9f, ShipArt.Lighten(a, 0.5f));
                break;
            case ComponentIcon.EnergyBooster:
                c.Glow(mid, 20f, a with { a = 0.4f });
                // Moved 4 pixels left to make room for the arrow on the right.
                Lightning(c, mid + new Vector2(-4, 0), 1f, a);
                Arrow(c, mid + new Vector2(11, 4), 6f, ShipArt.Lighten(a, 0.5f));
                break;
            case ComponentIcon.HullPlating:
                // The darker plate goes first so the lighter one overlaps it.
                Plate(c, mid + new Vector2(5, -5), 14f, metalDark);
                Plate(c, mid + new Vector2(-4, 4), 14f, metal);
                break;
            case ComponentIcon.Thrusters:
                c.FillPolygon([new Vector2(26, 14), new Vector2(40, 8), new Vector2(40, 40), new Vector2(26, 34)], metal);
                c.StrokePolygon([new Vector2(26, 14), new Vector2(40, 8), new Vector2(40, 40), new Vector2(26, 34)], 1.4f, rim);
                // The glow lies under the flame, which narrows from the nozzle at x 26 to a point
                // at x 6.
                c.Glow(new Vector2(22, 24), 14f, a);
                c.FillPolygon([new Vector2(26, 18), new Vector2(6, 24), new Vector2(26, 30)], ShipArt.Lighten(a, 0.5f));
                break;
            case ComponentIcon.ShieldGenerator:
                Shield(c, mid, 19f, ShipArt.Dim(a, 0.55f));
                c.FillRing(mid + new Vector2(0, 1), 9f, 6f, ShipArt.Lighten(a, 0.4f));
                // A triangle over the ring's right side turns it into a circling arrow.
                c.FillPolygon([mid + new Vector2(7, 8), mid + new Vector2(12, 3), mid + new Vector2(4, 2)], ShipArt.Lighten(a, 0.4f));
                break;
            case ComponentIcon.EnergyGenerator:
                c.FillCircle(mid, 18f, metalDark);
                c.FillRing(mid, 18f, 15.5f, rim);
                c.Glow(mid, 14f, a with { a = 0.6f });
                // At scale 0.8 the tips lie about 13.8 pixels from the centre, inside the ring's
                // inner radius of 15.5.
                Lightning(c, mid, 0.8f, a);
                break;
            case ComponentIcon.HangarAccelerator:
                Hangar(c);
                // Two chevrons pointing to +x, 10 pixels apart, painted over the hangar.
                c.StrokePolyline([new Vector2(12, 28), new Vector2(20, 20), new Vector2(12, 12)], 3f, a, closed: false);
                c.StrokePolyline([new Vector2(22, 28), new Vector2(30, 20), new Vector2(22, 12)], 3f, a, closed: false);
                break;
            // Handles FighterWing and any family without a case: one larger fighter ahead of two
            // smaller ones.
            default:
                Fighter(c, new Vector2(30, 28), 9f, a);
                Fighter(c, new Vector2(16, 38), 6f, a);
                Fighter(c, new Vector2(16, 14), 6f, a);
                break;
        }
        return c.ToSprite("icon-" + f, size);
    }

    /// <summary>
    /// The angle is in radians, and the barrel starts at the centre of its mount, so only the part
    /// beyond 7 pixels sticks out.
    /// </summary>
    static void Barrel(PixelCanvas c, Vector2 from, float angle, float length)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        c.FillCircle(from, 7f, metalDark);
        c.FillRing(from, 7f, 5.5f, rim);
        c.DrawLine(from, from + d * length, 4.5f, metal);
    }

    /// <summary>
    /// The order of the ends matters: the glow is put at b, which makes that end the front of the
    /// shot.
    /// </summary>
    static void Bolt(PixelCanvas c, Vector2 a, Vector2 b, Color color, float width)
    {
        c.DrawLine(a, b, width * 2.4f, color with { a = 0.35f });
        c.DrawLine(a, b, width, ShipArt.Lighten(color, 0.55f));
        c.Glow(b, width * 2.2f, color);
    }

    static void Lens(PixelCanvas c, Vector2 at, Color color)
    {
        c.FillCircle(at, 6f, metalDark);
        c.FillRing(at, 6f, 4.5f, rim);
        c.FillCircle(at, 3f, ShipArt.Lighten(color, 0.5f));
    }

    /// <summary>
    /// Works along two axes at right angles, dir towards the nose and n across the body, so the
    /// shape can be turned by changing dir together with the tail and head points.
    /// </summary>
    static void Missile(PixelCanvas c, Color a, bool serpent)
    {
        var dir = Vector2.Normalize(new Vector2(1, 1));
        var n = new Vector2(-dir.Y, dir.X);
        var tail = new Vector2(14, 14);
        var head = new Vector2(36, 36);
        if (serpent)
        {
            var trail = new Vector2[7];
            // The first point has no sideways offset, so the trail starts right at the tail. The
            // sine runs to 7.2 radians, a little over one full wave, and swings up to 4 pixels to
            // either side.
            for (int i = 0; i < trail.Length; i++) trail[i] = tail - dir * (i * 2f) + n * (MathF.Sin(i * 1.2f) * 4f);
            c.StrokePolyline(trail, 2f, a with { a = 0.8f }, closed: false);
        }
        c.Glow(tail - dir * 2f, 9f, a);
        var body = new Vector2[] { tail + n * 4f, head + n * 4f, head - n * 4f, tail - n * 4f };
        c.FillPolygon(body, new Color(0.9f, 0.9f, 0.95f));
        c.FillPolygon([head + n * 4f, head + dir * 8f, head - n * 4f], Color.white);
        c.FillPolygon([tail + n * 4f, tail + n * 10f - dir * 4f, tail + dir * 6f + n * 4f], metal);
        c.FillPolygon([tail - n * 4f, tail - n * 10f - dir * 4f, tail + dir * 6f - n * 4f], metal);
        // Outlined after the fins so the body's edge stays visible where they join it.
        c.StrokePolygon(body, 1.1f, rim);
        c.DrawLine(head - dir * 6f + n * 4f, head - dir * 6f - n * 4f, 2f, a);
    }

    /// <summary>
    /// The radius is half the height: 19 gives a shield 38 pixels high and about 32 wide, with its
    /// point towards -y.
    /// </summary>
    static void Shield(PixelCanvas c, Vector2 mid, float r, Color fill)
    {
        Vector2[] pts =
        [
            mid + new Vector2(0, r), mid + new Vector2(r * 0.85f, r * 0.7f), mid + new Vector2(r * 0.75f, -r * 0.2f),
            mid + new Vector2(0, -r), mid + new Vector2(-r * 0.75f, -r * 0.2f), mid + new Vector2(-r * 0.85f, r * 0.7f),
        ];
        c.FillPolygon(pts, fill);
        c.StrokePolygon(pts, 1.6f, rim);
    }

    static void Plate(PixelCanvas c, Vector2 mid, float r, Color fill)
    {
        Span<Vector2> hex = stackalloc Vector2[6];
        // The extra 30 degrees puts corners at the top and bottom and leaves the left and right
        // sides flat.
        for (int i = 0; i < 6; i++) hex[i] = mid + r * new Vector2(MathF.Cos(i * MathF.PI / 3f + MathF.PI / 6f), MathF.Sin(i * MathF.PI / 3f + MathF.PI / 6f));
        c.FillPolygon(hex, fill);
        c.StrokePolygon(hex, 1.5f, rim);
    }

    static void Plus(PixelCanvas c, Vector2 at, float r, Color color)
    {
        c.Glow(at, r * 1.6f, color with { a = 0.6f });
        c.DrawLine(at - new Vector2(r, 0), at + new Vector2(r, 0), 4.5f, ShipArt.Lighten(color, 0.35f));
        c.DrawLine(at - new Vector2(0, r), at + new Vector2(0, r), 4.5f, ShipArt.Lighten(color, 0.35f));
    }

    /// <summary>
    /// The given point is the base of the head, not the middle. The tip lies r beyond it and the
    /// stem 0.9 r behind, so the arrow is 1.9 r long.
    /// </summary>
    static void Arrow(PixelCanvas c, Vector2 at, float r, Color color)
    {
        c.FillPolygon([at + new Vector2(0, r), at + new Vector2(r * 0.8f, 0), at + new Vector2(-r * 0.8f, 0)], color);
        c.DrawLine(at, at - new Vector2(0, r * 0.9f), r * 0.5f, color);
    }

    static void Lightning(PixelCanvas c, Vector2 at, float k, Color color)
    {
        // The points are offsets from the centre at scale 1. The loop scales and moves them, while
        // the outline keeps its width at any scale.
        var pts = new Vector2[] { new(3, 17), new(-8, -1), new(-1, -1), new(-4, -17), new(8, 3), new(1, 3) };
        for (int i = 0; i < pts.Length; i++) pts[i] = at + pts[i] * k;
        c.FillPolygon(pts, ShipArt.Lighten(color, 0.3f));
        c.StrokePolygon(pts, 1.2f, rim);
    }

    /// <summary>A ring's upper part, opening towards +y.</summary>
    static void Arc(PixelCanvas c, Vector2 centre, float r, float width, Color color)
    {
        var pts = new Vector2[9];
        for (int i = 0; i < pts.Length; i++)
        {
            // Runs from 45 to 135 degrees in nine points; the middle one, at i = 4, is exactly 90
            // degrees, the top of the arc.
            float t = MathF.PI * (0.25f + 0.5f * i / (pts.Length - 1));
            pts[i] = centre + r * new Vector2(MathF.Cos(t), MathF.Sin(t));
        }
        c.StrokePolyline(pts, width, color, closed: false);
    }

    static void Hangar(PixelCanvas c)
    {
        // Two floor corners come first, then nine points of a half circle from (42, 20) over (24,
        // 38) to (6, 20). Closing the polygon draws the left wall, so the order of the points
        // matters.
        var pts = new List<Vector2> { new(6, 6), new(42, 6) };
        for (int i = 0; i <= 8; i++)
        {
            float t = MathF.PI * i / 8f;
            pts.Add(new Vector2(24 + 18 * MathF.Cos(t), 20 + 18 * MathF.Sin(t)));
        }
        var arr = pts.ToArray();
        c.FillPolygon(arr, metalDark);
        c.StrokePolygon(arr, 1.5f, rim);
        // The dark doorway goes on after the outline and covers part of the floor line.
        c.FillRoundedRect(new Rect(10, 6, 28, 10), 2f, new Color(0.05f, 0.07f, 0.1f));
    }

    /// <summary>
    /// Points to +x with a notch in its tail. The hull has the player's side colour, so the colour
    /// passed in shows only in the engine glow behind it.
    /// </summary>
    static void Fighter(PixelCanvas c, Vector2 at, float r, Color color)
    {
        Vector2[] pts = [at + new Vector2(r, 0), at + new Vector2(-r * 0.6f, r * 0.8f), at + new Vector2(-r * 0.3f, 0), at + new Vector2(-r * 0.6f, -r * 0.8f)];
        c.Glow(at - new Vector2(r * 0.5f, 0), r * 0.7f, color);
        c.FillPolygon(pts, ShipArt.Dim(SideColors.Of(Helper.player), 0.8f));
        c.StrokePolygon(pts, 1.2f, rim);
    }
}
