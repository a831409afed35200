/*
 * Carries a ship's vitals from creation to save. Awake fills them from the ship data, sizes the
 * bars and builds the rim arrow; Start then restores a player carrier's saved values, sets the
 * damage thresholds and starts the two recharge loops, which fighters go without. Saved values
 * come in two sets under the ship's key: one written after a jump, the other, with the Main keys,
 * at a save point. Update moves the bars, and LateUpdate holds the panel upright once the ship has
 * moved.
 */
using System.Collections;
using Sectorfall.Engine;

namespace Sectorfall;

public sealed partial class ShipStats
{
    /// <summary>
    /// Both recharge loops yield this one object, so a beat allocates no new wait.
    /// </summary>
    readonly WaitSeconds rechargeWait = new(5f);

    bool isFighterShip => shipController is not null && shipController.isFighter;

    protected override void Awake()
    {
        shipController = GetComponentInParent<ShipController>();
        if (shipController is null) return;
        shipData = shipController.shipData;
        if (isFighterShip)
        {
            nonFighterStats?.SetActive(false);
            fighterStats?.SetActive(false);
            if (shipController.isPlayerFighter) { SetRelationColor(Helper.playerColor); factionIcon = ""; }
            else factionIcon = shipController.tag;
        }
        else
        {
            fighterStats?.SetActive(false);
            maxHull = shipData.hull;
            maxShield = shipData.shield;
            maxEnergy = shipData.energy;
            hullShip = maxHull;
            shieldShip = maxShield;
            energyShip = maxEnergy;
            // Both divisions are between whole numbers and round down: a shield of 100 regains 6 a
            // beat, an energy of 100 regains 20.
            shieldRechargeInOneTime = maxShield / 15;
            energyRechargeInOneTime = maxEnergy / 5;
            canvas?.SetActive(!shipController.disableRotation);
        }
        // Needs the maxima set above, and must come before Start restores saved values, which are
        // clamped by these ranges.
        SetBarRanges();
        string kv = Saves.GetString(SaveKeys.KorvathSector);
        if (kv.Length > 0 && kv == FirstMonoScript.activeSceneName && Saves.GetString(SaveKeys.PirateAttackSector).Length == 0)
            canvas?.SetActive(false);
        CollectSparks();
        // ImportFromPrefs needs the key already here; Start builds it again, so a fleet number
        // assigned in between is picked up.
        key = shipController.gameObject.name + shipController.shipNumber;
        if (shipController.isPlayerCarrier) ImportFromPrefs();
        MakeIndicator();
    }

    /// <summary>The sector registry's holder of rim arrows; the registry itself (logged) when a sector was built without one.</summary>
    static Transform? IndicatorsHolder()
    {
        var registry = EnemyAllyList.instance?.transform;
        if (registry is null) return null;
        var holder = registry.Find(EnemyAllyList.indicatorsHolder);
        if (holder is not null) return holder;
        Log.Error($"sector object '{registry.name}' needs a child '{EnemyAllyList.indicatorsHolder}' for the ships' rim arrows");
        return registry;
    }

    /// <summary>
    /// Builds the arrow that points to this ship and links the two both ways. It hangs under the
    /// sector registry, not under the ship, which is why OnEnable, OnDisable and OnDestroy have to
    /// pass the ship's state on to it.
    /// </summary>
    void MakeIndicator()
    {
        var ship = shipController!;
        var template = ship.isPlayerCarrier || ship.isEnemyCarrier || ship.isEnemyFreighter ? indicatorCarriers
            : ship.isFighter ? indicatorFighters : indicatorStation;
        var parent = IndicatorsHolder();
        GameObject go;
        if (template is not null) go = Instantiate(template, parent);
        else
        {
            go = new GameObject("Indicator " + ship.gameObject.name);
            // Kept inactive until the component is added and knows its ship; the last steps
            // activate it.
            go.SetActive(false);
            if (parent is not null) go.transform.SetParent(parent, false);
        }
        var ind = go.GetComponent<EnemyAllyIndicator>() ?? go.AddComponent<EnemyAllyIndicator>();
        ind.targetShip = ship;
        ship.indicatorImage = ind;
        if (ship.isFighter) ind.pixelSize = new System.Numerics.Vector2(12f, 12f);
        // A ship that is itself inactive, such as a pooled fighter, gets a hidden arrow.
        go.SetActive(ship.gameObject.activeInHierarchy);
        if (ship.isPlayerCarrier || ship.isPlayerFighter) ind.SetColor(Helper.playerColor);
        indicator = go;
    }

    void SetBarRanges()
    {
        // The maximum is set before the value because the bar clamps: a value above the old
        // maximum would be cut.
        if (sliderHull is not null) { sliderHull.maxValue = maxHull + maxAdditionalHull; sliderHull.value = hullTotal; }
        if (sliderShield is not null) { sliderShield.maxValue = maxShield + maxAdditionalShields; sliderShield.value = shieldTotal; }
        if (sliderEnergy is not null) { sliderEnergy.maxValue = maxEnergy + maxAdditionalEnergy; sliderEnergy.value = energyTotal; }
    }

    public static bool IsSparkOrSmoke(string name) =>
        name.StartsWith("Spark", StringComparison.Ordinal) || name.StartsWith("Smoke", StringComparison.Ordinal);

    /// <summary>
    /// Looks at direct children alone. sparkPS can be shorter than sparkNSmokes, since an object
    /// without an emitter joins just the first list, so their indexes need not match.
    /// </summary>
    void CollectSparks()
    {
        sparkNSmokes.Clear();
        sparkPS.Clear();
        var parent = shipController?.sparkNSmokesParent;
        if (parent is null) return;
        for (int i = 0; i < parent.childCount; i++)
        {
            var go = parent.GetChild(i).gameObject;
            if (!IsSparkOrSmoke(go.name)) continue;
            sparkNSmokes.Add(go);
            var e = go.GetComponent<ParticleEmitter>();
            if (e is not null) sparkPS.Add(e);
        }
    }

    /// <summary>Older builds kept vitals in the preferences; move them into the store once.</summary>
    void ImportFromPrefs()
    {
        // The energy entry doubles as the marker that an import is due. It is deleted last, so an
        // import cut short before that is repeated in full.
        if (!Prefs.HasKey(SaveKeys.EnergyMain(key))) return;
        string[] names = [SaveKeys.HullMain(key), SaveKeys.ShieldMain(key), SaveKeys.EnergyMain(key), SaveKeys.Hull(key), SaveKeys.Shield(key), SaveKeys.Energy(key)];
        foreach (var n in names) Saves.allSaves.floats[n] = Prefs.GetFloat(n);
        Prefs.DeleteKey(SaveKeys.EnergyMain(key));
    }

    protected override void Start()
    {
        if (shipController is null) return;
        // The key joins the hull and its fleet number.
        key = shipController.gameObject.name + shipController.shipNumber;
        // Comes before the spark check below, which must see the restored hull and not the full
        // one from Awake.
        if (shipController.isPlayerCarrier) RestoreVitals();
        if (!isFighterShip)
        {
            StartRoutine(ShieldRecharge());
            StartRoutine(EnergyRecharge());
        }
        // The float divisor keeps fractions, while the half is a whole-number division: a hull of
        // 75 gives 7.5, 15 and 37.
        tenPercentOfHull = maxHull * 10 / 100f;
        twentyPercentOfHull = maxHull * 20 / 100f;
        fiftyPercentOfHull = maxHull / 2;
        for (int i = 0; i < sparkPS.Count; i++) sparkPS[i].sortingOrder = shipController.orderInLayer - 1;
        // Repeats the rule of AfterHullAnimation, as a ship restored with a low hull has had no
        // hull change to light its sparks.
        if (tenPercentOfHull > hullShip && sparkNSmokes.Count > 0)
        {
            isShipUnderFire = true;
            for (int i = 0; i < 3; i++) sparkNSmokes[Rng.Range(0, sparkNSmokes.Count)].SetActive(true);
        }
        factionIcon = SideIcon();
        if (shipController.isPlayerCarrier) shipNumberText = shipController.shipNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    string SideIcon()
    {
        var ship = shipController!;
        // The presence of the entry decides, not its value. From then on the losing faction's
        // ships show the KV icon, while the other faction keeps its own.
        bool kvOver = Saves.allSaves.strings.ContainsKey(SaveKeys.KVCinematicOver);
        string losing = Saves.GetString(SaveKeys.LosingFaction);
        if (ship.isFaction1) return kvOver && losing == Helper.faction1 ? "KV" : Helper.faction1;
        if (ship.isFaction2) return kvOver && losing == Helper.faction2 ? "KV" : Helper.faction2;
        if (ship.isPirate) return Helper.pirate;
        return "";
    }

    /// <summary>
    /// In the first scene the save-point set comes first and the jump set is the fallback;
    /// elsewhere the jump set alone is tried. With neither, the full values from Awake stay.
    /// </summary>
    void RestoreVitals()
    {
        var f = Saves.allSaves.floats;
        if (GameResources.isFirstScene && f.ContainsKey(SaveKeys.HullMain(key)))
            SetBarsFrom(SaveKeys.HullMain(key), SaveKeys.ShieldMain(key), SaveKeys.EnergyMain(key));
        else if (f.ContainsKey(SaveKeys.Hull(key)))
            SetBarsFrom(SaveKeys.Hull(key), SaveKeys.Shield(key), SaveKeys.Energy(key));
        else return;
        // Read back through the bars, which clamp to their ranges.
        if (sliderHull is not null) hullShip = (int)sliderHull.value;
        // Fractions are dropped, so 42.7 comes back as 42. A vital without a bar keeps its value
        // from Awake.
        if (sliderShield is not null) shieldShip = MathF.Truncate(sliderShield.value);
        if (sliderEnergy is not null) energyShip = MathF.Truncate(sliderEnergy.value);
    }

    void SetBarsFrom(string hull, string shield, string energy)
    {
        var f = Saves.allSaves.floats;
        // An entry missing from the store reads as 0.
        if (sliderHull is not null) sliderHull.value = f.GetValueOrDefault(hull);
        if (sliderShield is not null) sliderShield.value = f.GetValueOrDefault(shield);
        if (sliderEnergy is not null) sliderEnergy.value = f.GetValueOrDefault(energy);
    }

    protected override void OnEnable()
    {
        if (indicator is not null) indicator.SetActive(true);
        // Fighters are pooled, so each activation gives back a full hull. Before Awake has run
        // there is no shipData and the reset is left out.
        if (!isFighterShip || shipData is null) return;
        maxHull = shipData.hull;
        hullShip = maxHull;
        var parent = shipController?.sparkNSmokesParent;
        if (parent is not null)
            for (int i = 0; i < parent.childCount; i++) parent.GetChild(i).gameObject.SetActive(false);
        // Must go with switching the sparks off: if it stayed true, AfterHullAnimation would not
        // light them in the next life.
        isShipUnderFire = false;
    }

    protected override void OnDisable()
    {
        if (indicator is not null) indicator.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (indicator is not null) Destroy(indicator);
    }

    protected override void Update() => TickBars();

    protected override void LateUpdate() => KeepUnrotated();

    // The panel hangs under the hull at a fixed offset and never turns with it.
    void KeepUnrotated()
    {
        if (canvas is null || shipController is null) return;
        var t = canvas.transform;
        // The same local values the setters would write, written only when they differ: most frames
        // the panel is already in place, and a write marks everything under it as moved.
        var p = t.parent;
        var at = shipController.transform.position;
        var local = p is null ? at : p.InverseTransformPoint(at);
        if (!Same(local.X, t.localPosition.X) || !Same(local.Y, t.localPosition.Y) || !Same(local.Z, t.localPosition.Z)) t.localPosition = local;
        // Cancels the parent's turn: a parent at 30 degrees gives -30. Subtracting from 0 gives a
        // plain 0 for an unturned parent, where a minus sign would give -0, which Same tells apart
        // from 0.
        float turn = p is null ? 0f : 0f - p.eulerZ;
        if (!Same(turn, t.localEulerZ)) t.localEulerZ = turn;
    }

    static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    bool alive => shipController is not null && !shipController.isKilled;

    /// <summary>
    /// A beat trades energy for twice as much shield: with a maximum of 100 it costs 3 and gives 6.
    /// If the energy falls short of the cost or the defence is off, the whole beat is skipped.
    /// </summary>
    IEnumerator ShieldRecharge()
    {
        while (true)
        {
            yield return rechargeWait;
            float half = shieldRechargeInOneTime / 2f;
            if (shieldTotal < maxShield + maxAdditionalShields && alive && energyShip >= half && shipController!.isDefenceOn)
            {
                ChangeEnergy("", -half);
                ChangeShield("", shieldRechargeInOneTime);
            }
        }
    }

    /// <summary>
    /// With a maximum of 120 each beat gives 24, so an empty ship that spends nothing is full after
    /// five beats, or 25 s.
    /// </summary>
    IEnumerator EnergyRecharge()
    {
        while (true)
        {
            yield return rechargeWait;
            // On every beat, even while the shield's recharge cost is still moving the bar.
            if (energyTotal < maxEnergy + maxAdditionalEnergy && alive)
                ChangeEnergy("", energyRechargeInOneTime);
        }
    }

    public void SetRelationColor(Color c)
    {
        // Takes the new colour but keeps the ring's present transparency.
        if (circleImage is not null) circleImage.color = c with { a = circleImage.color.a };
    }

    public void SaveStatsAfterJump()
    {
        var f = Saves.allSaves.floats;
        // RestoreVitals reads this set when the ship starts in the next sector.
        f[SaveKeys.Hull(key)] = hullShip;
        f[SaveKeys.Shield(key)] = shieldShip;
        f[SaveKeys.Energy(key)] = energyShip;
    }

    /// <summary>Shields and energy refill a moment after the sector is calm.</summary>
    public IEnumerator SaveHullNShiedMain()
    {
        // Counted in real time, so the wait runs on while game time is paused.
        yield return Wait.Realtime(2f);
        if (Calm)
        {
            shieldShip = maxShield;
            energyShip = maxEnergy;
            // The fields were set directly, so a change of 0 leaves them as they are and just
            // brings the bars up to date.
            ChangeShield("", 0f);
            ChangeEnergy("", 0f);
        }
        StoreVitals();
    }

    /// <summary>
    /// A scene without a registry also counts as calm.
    /// </summary>
    static bool Calm => EnemyAllyList.instance is not { playerAllTargetsSC.Count: > 0 };

    /// <summary>
    /// The vitals a save point keeps: the hull as it is, and shields and energy as the refill leaves
    /// them when calm, so the save point can be written whole at once.
    /// </summary>
    public void StoreVitals()
    {
        // Read once, so shield and energy are stored under the same verdict. In calm, a shield at
        // 40 of 100 is stored as 100 even before the refill has happened.
        bool calm = Calm;
        var f = Saves.allSaves.floats;
        f[SaveKeys.HullMain(key)] = hullShip;
        f[SaveKeys.ShieldMain(key)] = calm ? maxShield : shieldShip;
        f[SaveKeys.EnergyMain(key)] = calm ? maxEnergy : energyShip;
    }

    public void DeleteShipStats()
    {
        var f = Saves.allSaves.floats;
        // Drops the jump set; the save-point set stays and can still be restored in the first
        // scene.
        f.Remove(SaveKeys.Hull(key));
        f.Remove(SaveKeys.Shield(key));
        f.Remove(SaveKeys.Energy(key));
    }
}
