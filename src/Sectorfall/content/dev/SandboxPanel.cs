/*
 * Puts a column of controls on a canvas of its own and connects each to an object handed in: the
 * button fires the particle emitter at the gun, the toggle switches bloom, the slider sets the
 * global time scale and the dropdown picks the tint of later shots. The callbacks hold on to those
 * objects, so they must exist before the panel is built. A small behaviour on the same panel is
 * bound last; it compares the gun's counters with those last shown and rewrites the label only
 * when one has changed.
 */
using System.Globalization;
using System.Numerics;
using Sectorfall.Engine;

namespace Sectorfall.Content.Dev;

/// <summary>The sandbox's interface panel: every widget kind wired to something visible.</summary>
internal static class SandboxPanel
{
    public static void Build(SandboxGun gun, BloomVolume bloom, ParticleEmitter burst)
    {
        var canvas = UiFactory.CreateCanvas("Sandbox Canvas");
        var panel = UiFactory.CreatePanel(canvas.transform, "Controls");
        panel.rectTransform.Place(TextAnchor.UpperLeft, new Vector2(16, -16), new Vector2(300, 300));
        UiFactory.AddColumn(panel.gameObject, spacing: 10f);

        UiFactory.CreateLabel(panel.transform, "Sandbox", 24f, TextAnchor.MiddleCenter);
        var stats = UiFactory.CreateLabel(panel.transform, "", 16f, TextAnchor.MiddleLeft, "Stats");
        var click = Synth.Click();
        var audio = panel.gameObject.AddComponent<AudioSource>();
        audio.outputGroup = "UI";

        UiFactory.CreateButton(panel.transform, "Burst  [B]", () =>
        {
            burst.transform.position = gun.transform.position;
            burst.Emit(120);
            audio.PlayOneShot(click);
        }).hotkey = KeyCode.B;

        UiFactory.CreateToggle(panel.transform, "Bloom", bloom.enabled, on =>
        {
            bloom.enabled = on;
            audio.PlayOneShot(click);
        });

        var speedLabel = UiFactory.CreateLabel(panel.transform, "Speed 1.0x", 16f);
        UiFactory.CreateSlider(panel.transform, 0f, 4f, 1f, false, v =>
        {
            GameTime.timeScale = v;
            speedLabel.text = string.Create(CultureInfo.InvariantCulture, $"Speed {v:0.0}x");
        }, "Speed");

        UiFactory.CreateDropdown(panel.transform, ["Amber shots", "Cyan shots", "Violet shots"], 0, i =>
        {
            // Index 0, like any unlisted index, gives white, which is also the gun's starting
            // tint. The gun reads the tint as it fires, so shots already in flight keep the colour
            // they left with.
            gun.shotTint = i switch { 1 => new Color(0.4f, 1f, 1f), 2 => new Color(0.8f, 0.5f, 1f), _ => Color.white };
            audio.PlayOneShot(click);
        });

        panel.gameObject.AddComponent<SandboxStats>().Bind(gun, stats);
    }
}

/// <summary>Keeps the stats line current.</summary>
internal sealed class SandboxStats : Behaviour
{
    SandboxGun gun = null!;
    Label label = null!;
    /// <summary>
    /// A count starts at 0 and so cannot equal -1: the first Update fills the label, which is
    /// created empty, before any shot is fired.
    /// </summary>
    int shownFired = -1, shownHits = -1;

    public void Bind(SandboxGun g, Label l)
    {
        gun = g;
        label = l;
    }

    protected override void Update()
    {
        if (gun.fired == shownFired && gun.hitCount == shownHits) return;
        shownFired = gun.fired;
        shownHits = gun.hitCount;
        label.text = string.Create(CultureInfo.InvariantCulture, $"Shots {shownFired}   Hits {shownHits}");
    }
}
