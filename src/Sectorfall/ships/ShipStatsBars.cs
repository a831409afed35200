/*
 * Shows changes of hull, shield and energy on their bars and applies what follows from them.
 * BarChanged is called after the numbers have changed and either starts an animation, marks one as
 * waiting, or sets the bar at once when the canvas is hidden. TickBars advances the running ones
 * each frame and lets a waiting one follow. FinishSlotOne ends both paths, so the shield collider,
 * sparks, flight and death are handled there whether or not the bar was drawn.
 */
using Sectorfall.Engine;

namespace Sectorfall;

// The bar animations: at most one runs and one waits per bar, so a burst of hits costs nothing
// beyond updating the numbers. Ticked in Update rather than as routines so hits allocate nothing.
public sealed partial class ShipStats
{
    /// <summary>
    /// The values index animations, and TickBars casts 0 to 2 back to them. The selectors below
    /// treat whatever is not Hull or Shield as Energy.
    /// </summary>
    public enum Bar { Hull, Shield, Energy }

    struct BarAnimation
    {
        public float from, to, t, duration;
    }

    readonly BarAnimation[] animations = new BarAnimation[3];

    const float barSeconds = 1f;

    StatBar? SliderOf(Bar bar) => bar switch { Bar.Hull => sliderHull, Bar.Shield => sliderShield, _ => sliderEnergy };

    float TotalOf(Bar bar) => bar switch { Bar.Hull => hullTotal, Bar.Shield => shieldTotal, _ => energyTotal };

    /// <summary>
    /// True means the slot is free; a taken second slot means a change is waiting to be shown.
    /// </summary>
    bool SlotOneFree(Bar bar) => bar switch { Bar.Hull => roomInHullBatchOne, Bar.Shield => roomInShieldBatchOne, _ => roomInEnergyBatchOne };

    bool SlotTwoFree(Bar bar) => bar switch { Bar.Hull => roomInHullBatchTwo, Bar.Shield => roomInShieldBatchTwo, _ => roomInEnergyBatchTwo };

    void SetSlotOne(Bar bar, bool free)
    {
        if (bar == Bar.Hull) roomInHullBatchOne = free;
        else if (bar == Bar.Shield) roomInShieldBatchOne = free;
        else roomInEnergyBatchOne = free;
    }

    void SetSlotTwo(Bar bar, bool free)
    {
        if (bar == Bar.Hull) roomInHullBatchTwo = free;
        else if (bar == Bar.Shield) roomInShieldBatchTwo = free;
        else roomInEnergyBatchTwo = free;
    }

    bool canvasActive => canvas is not null && canvas.activeInHierarchy;

    void BarChanged(Bar bar)
    {
        bool active = canvasActive;
        // With both slots taken nothing needs storing, since the waiting animation reads the total
        // when it starts. Hull 100 hit for 10, 5 and 5 in quick succession slides to 90, then from
        // 90 to 80.
        if (SlotOneFree(bar) && active) StartSlotOne(bar, TotalOf(bar), barSeconds);
        else if (SlotTwoFree(bar) && active) SetSlotTwo(bar, false);
        else if (!active && SlotOneFree(bar))
        {
            // Nothing is drawn: the bar jumps, and what its animation's end would do happens now.
            FinishSlotOne(bar, TotalOf(bar));
        }
        else if (!active && SlotTwoFree(bar))
        {
            var slider = SliderOf(bar);
            if (slider is not null) slider.value = TotalOf(bar);
        }
    }

    void StartSlotOne(Bar bar, float to, float duration)
    {
        SetSlotOne(bar, false);
        var slider = SliderOf(bar);
        float from = slider?.value ?? to;
        // A fighter's hull bar jumps, so sparks and death checks come with the hit and not a
        // second later.
        if (bar == Bar.Hull && shipController is not null && shipController.isFighter)
        {
            FinishSlotOne(bar, to);
            return;
        }
        if (slider is not null) slider.value = from;
        animations[(int)bar] = new BarAnimation { from = from, to = to, t = GameTime.deltaTime, duration = duration };
    }

    void TickBars()
    {
        for (int i = 0; i < 3; i++)
        {
            var bar = (Bar)i;
            if (!SlotOneFree(bar))
            {
                // Taken by reference because the array holds structs: a copy would lose the
                // advance of t.
                ref var a = ref animations[i];
                if (a.t < a.duration)
                {
                    var slider = SliderOf(bar);
                    if (slider is not null) slider.value = Mathf.Lerp(a.from, a.to, a.t / a.duration);
                    a.t += GameTime.deltaTime;
                }
                else FinishSlotOne(bar, a.to);
            }
            // Runs after the first slot may have been freed in this same pass, so the waiting
            // change starts without an idle frame. Its slot is freed first, so further hits can
            // queue again.
            if (!SlotTwoFree(bar) && SlotOneFree(bar))
            {
                SetSlotTwo(bar, true);
                StartSlotOne(bar, TotalOf(bar), barSeconds);
            }
        }
    }

    void FinishSlotOne(Bar bar, float to)
    {
        var slider = SliderOf(bar);
        if (slider is not null) slider.value = to;
        SetSlotOne(bar, true);
        if (bar == Bar.Shield) AfterShieldAnimation();
        else if (bar == Bar.Hull) AfterHullAnimation();
    }

    void AfterShieldAnimation()
    {
        var sc = shipController?.shieldCollider;
        if (sc is null) return;
        // The gap between 3 and 4 keeps the collider from flickering: at 3.5 it stays as it was.
        if (shieldShip < 3f) sc.enabled = false;
        if (!sc.enabled && shieldShip > 4f) sc.enabled = true;
    }

    void AfterHullAnimation()
    {
        var ship = shipController;
        if (ship is null) return;
        if (ship.sparkNSmokesParent is not null && sparkNSmokes.Count > 0)
        {
            // isShipUnderFire records that the sparks are lit. With a hull of 100 they start below
            // 10 and stop above 20; the three random picks may coincide, so one to three are lit.
            if (tenPercentOfHull > hullShip && !isShipUnderFire)
            {
                isShipUnderFire = true;
                for (int i = 0; i < 3; i++) sparkNSmokes[Rng.Range(0, sparkNSmokes.Count)].SetActive(true);
            }
            else if (hullShip > twentyPercentOfHull && isShipUnderFire)
            {
                isShipUnderFire = false;
                for (int i = 0; i < sparkNSmokes.Count; i++) sparkNSmokes[i].SetActive(false);
            }
        }
        if (ship.cantKilled) FleeRule();
        else if (hullShip <= 0) ship.Killed();
    }
}
