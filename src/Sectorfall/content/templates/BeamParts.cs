/*
 * Fits a weapon object with one of three beam components, copying its figures from a ModuleData
 * record and giving it a line, glows and a sound. Beam, Repair and Tractor all build their visuals
 * through Line and Group, and Group makes its particle emitters through Glow. Lines start disabled
 * and groups inactive, so a newly built weapon shows no beam until other code switches them on.
 * The order in which Group creates its children fixes their indices, so reordering those calls
 * changes what an index lookup finds.
 */
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Content;

/// <summary>
/// The beam weapons' parts: the line, and effect groups (child 0 the glow at the emitter, child 1
/// the glow at the far end, whose second child holds the shield-hit flash).
/// </summary>
internal static class BeamParts
{
    public static readonly Color playerBeam = new(0.35f, 1f, 1f), faction1Beam = new(0.5f, 0.7f, 1f), faction2Beam = new(1f, 0.72f, 0.28f);

    static LineRenderer Line(GameObject go, float width, Color color)
    {
        var line = go.AddComponent<LineRenderer>();
        line.positionCount = 2;
        line.startWidth = line.endWidth = width;
        line.color = color;
        line.additive = true;
        line.texture = WeaponArt.BeamStrip();
        line.sortingLayerName = "Effects";
        // Starts hidden: only the two-point shape is set here, not where the ends lie.
        line.enabled = false;
        return line;
    }

    static ParticleEmitter Glow(GameObject parent, string name, Color color, float size, float rate)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var e = go.AddComponent<ParticleEmitter>();
        e.rateOverTime = rate;
        e.startLifetimeMin = 0.15f; e.startLifetimeMax = 0.35f;
        e.startSpeedMin = 0.5f; e.startSpeedMax = 2.5f;
        e.startSize = size; e.endSize = size * 0.3f;
        e.startColor = color; e.endColor = color with { a = 0f };
        e.sprite = CombatArt.Spark();
        e.additive = true;
        // The cap leaves headroom: the fastest glow emits 40 a second for at most 0.35 s, about 14
        // particles alive at once.
        e.maxParticles = 24;
        e.sortingLayerName = "Effects";
        return e;
    }

    /// <summary>An effect group: start glow, end glow with its shield flash holder.</summary>
    static GameObject Group(GameObject weapon, string name, Color color)
    {
        var g = new GameObject(name);
        g.transform.SetParent(weapon.transform, false);
        Glow(g, "Start", color, 0.7f, 30f);
        var end = Glow(g, "End", color, 0.9f, 40f).gameObject;
        Glow(end, "Sparks", Color.white, 0.35f, 25f);
        // Made after Sparks, so the holder is child 1 of the end glow and ShieldHit is child 0 of
        // the holder. ShieldHit is switched off on its own, so activating the whole group still
        // leaves the shield flash dark.
        var holder = new GameObject("Shield");
        holder.transform.SetParent(end.transform, false);
        Glow(holder, "ShieldHit", new Color(0.5f, 0.85f, 1f), 1.6f, 20f).gameObject.SetActive(false);
        g.SetActive(false);
        return g;
    }

    public static void Beam(GameObject weapon, ModuleData d, bool defence)
    {
        var b = weapon.AddComponent<BeamSpawner>();
        Color own = defence ? new Color(1f, 0.95f, 0.5f) : playerBeam;
        // Offensive beams widen with tier, from 0.92 at tier 1 to 1.28 at tier 4; a defence beam
        // stays at 0.55 whatever its tier.
        b.lineRenderer = Line(weapon, defence ? 0.55f : 0.8f + 0.12f * d.tier, own);
        b.materialPlayer = own;
        b.materialEnemy1 = defence ? new Color(0.75f, 0.85f, 1f) : faction1Beam;
        b.materialEnemy2 = defence ? new Color(1f, 0.85f, 0.5f) : faction2Beam;
        // One group per side's colour is built up front, so a change of side needs only another
        // group and material, not new objects.
        b.playerParticles = Group(weapon, "PlayerParticles", b.materialPlayer);
        b.enemy1Particles = Group(weapon, "Enemy1Particles", b.materialEnemy1);
        b.enemy2Particles = Group(weapon, "Enemy2Particles", b.materialEnemy2);
        b.hullDamage = d.hullDamage;
        b.shieldDamage = d.shieldDamage;
        b.range = d.range;
        b.energyPerShot = d.energyPerShot;
        b.minRechargeTime = d.minRechargeTime;
        b.maxRechargeTime = d.maxRechargeTime;
        b.description = d.description;
        b.audioClip = WeaponArt.Clip(defence ? "defence-beam" : "beam");
    }

    public static void Repair(GameObject weapon, ModuleData d)
    {
        var r = weapon.AddComponent<RepairBeam>();
        var color = d.isShieldRepairBeam ? new Color(0.45f, 0.8f, 1f) : new Color(0.4f, 1f, 0.5f);
        r.lineRenderer = Line(weapon, 0.7f, color);
        // A single group serves here, its colour chosen by what the beam repairs rather than by
        // the side that fires it.
        r.allParticles = Group(weapon, "Particles", color);
        r.repair = d.repair;
        r.isShieldRepairBeam = d.isShieldRepairBeam;
        r.range = d.range;
        r.energyPerShot = d.energyPerShot;
        r.minRechargeTime = d.minRechargeTime;
        r.maxRechargeTime = d.maxRechargeTime;
        r.description = d.description;
        r.audioClip = WeaponArt.Clip("repair-beam");
    }

    public static void Tractor(GameObject weapon, ModuleData d)
    {
        var t = weapon.AddComponent<TractorBeam>();
        var color = d.isAdvancedTractorBeam ? new Color(1f, 0.45f, 0.85f) : new Color(0.7f, 0.5f, 1f);
        t.lineRenderer = Line(weapon, 0.85f, color);
        t.allParticles = Group(weapon, "Particles", color);
        t.isAdvancedTractorBeam = d.isAdvancedTractorBeam;
        t.range = d.range;
        t.speed = d.speed;
        t.energyPerShot = d.energyPerShot;
        t.minRechargeTime = d.minRechargeTime;
        t.maxRechargeTime = d.maxRechargeTime;
        t.description = d.description;
        t.audioClip = WeaponArt.Clip("tractor");
        // Looked up by name in the current world, so BigExplosion has to be registered there
        // before this runs; CombatContent.Ensure registers the combat templates ahead of the
        // module ones.
        t.bigExplosion = World.Current.templates.Find("BigExplosion");
    }
}
