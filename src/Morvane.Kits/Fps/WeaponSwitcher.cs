using System.Collections;
using Morvane.Engine.Core;
using Morvane.Engine.Events;

namespace Morvane.Kits.Fps;

/// <summary>
/// The rig's ordered gun list and the two guns the player carries. A gun's position in
/// <see cref="Guns"/> is its slot; the game stores slots. The kit gives slot 0 no special meaning:
/// the game's numbering starts its guns at slot 1, and content may put an unarmed weapon
/// (<see cref="GunSettings.Unarmed"/>) or any placeholder gun in slot 0.
/// <para>Start: the list is taken from the Gun children (in child order) if content left it empty,
/// every gun is put away, <see cref="Starting"/> is raised (the game registers the switcher, sets
/// <see cref="AutoShoot"/>, calls <see cref="SetLoadout"/> and chooses <see cref="FirstSlot"/>), and
/// then the first gun is raised. Without a loadout the first two carried guns (or the first two guns)
/// become primary and secondary.</para>
/// <para>A switch lowers the gun in hand, swaps, and raises the new one; <see cref="SwitchFinished"/>
/// is raised when the raise completes, including the first raise at Start. "Select Next Weapon"
/// swaps between the primary and the secondary gun.</para>
/// <para>A slot outside the list is a content error: it is logged and nothing changes.</para>
/// </summary>
public sealed class WeaponSwitcher : Behaviour
{
    private FpsPlayerBody? _body;
    private InputReader? _reader;

    public List<Gun> Guns { get; } = new();

    public Gun? Primary { get; private set; }
    public Gun? Secondary { get; private set; }

    /// <summary>Slot of the gun in hand; -1 before the first gun is raised.</summary>
    public int CurrentSlot { get; private set; } = -1;

    public Gun? CurrentGun => CurrentSlot >= 0 && CurrentSlot < Guns.Count ? Guns[CurrentSlot] : null;

    /// <summary>Fire by itself while the kit camera's auto-shoot ray rests on a hit zone the gun in hand can reach.</summary>
    public bool AutoShoot { get; set; }

    /// <summary>The slot raised at Start; the primary gun's when left at -1.</summary>
    public int FirstSlot { get; set; } = -1;

    public float LowerSeconds { get; set; } = 0.22f;
    public float RaiseSeconds { get; set; } = 0.28f;

    public bool IsSwitching { get; private set; }

    /// <summary>Raised at Start, before the first gun is chosen.</summary>
    public GameEvent Starting { get; } = new();

    /// <summary>Raised each time a gun has been raised into the hand.</summary>
    public GameEvent SwitchFinished { get; } = new();

    /// <summary>Fills the magazines of the primary and the secondary gun.</summary>
    public void RefillMagazines()
    {
        foreach (var gun in CarriedGuns()) gun.LoadedAmmo = gun.MagazineSize;
    }

    /// <summary>Adds <paramref name="magazines"/> magazines of spare rounds to the primary and the secondary gun, each capped at its maximum.</summary>
    public void AddMagazines(int magazines)
    {
        if (magazines <= 0) return;
        foreach (var gun in CarriedGuns())
        {
            var added = (long)gun.ReserveAmmo + (long)magazines * gun.MagazineSize;
            gun.ReserveAmmo = (int)Math.Min(gun.MaxReserve, added);
        }
    }

    /// <summary>
    /// The loadout: primary and secondary are the guns in those slots, both are carried, and each one's
    /// maximum reserve becomes its current reserve. If either slot is not in the list, nothing changes.
    /// </summary>
    public void SetLoadout(int primarySlot, int secondarySlot)
    {
        EnsureGunList();
        var primary = GunAt(primarySlot, "primary");
        var secondary = GunAt(secondarySlot, "secondary");
        if (primary == null || secondary == null) return;
        Primary = primary;
        Secondary = secondary;
        foreach (var gun in CarriedGuns())
        {
            gun.Carried = true;
            gun.MaxReserve = gun.ReserveAmmo;
        }
    }

    /// <summary>The slot of <paramref name="gun"/>, or -1.</summary>
    public int SlotOf(Gun? gun) => gun == null ? -1 : Guns.IndexOf(gun);

    /// <summary>
    /// A routine: lowers the gun in hand, swaps to the gun in <paramref name="slot"/> and raises it,
    /// then raises <see cref="SwitchFinished"/>. Does nothing for the gun already in hand or while
    /// another switch runs.
    /// </summary>
    public IEnumerator SelectWeapon(int slot)
    {
        EnsureGunList();
        var next = GunAt(slot, "selected");
        if (next == null || IsSwitching || (slot == CurrentSlot && next.GameObject.ActiveSelf)) yield break;
        IsSwitching = true;
        var current = CurrentGun;
        if (current != null && current.GameObject.ActiveSelf)
        {
            for (var t = 0f; t < LowerSeconds; t += Time.DeltaTime)
            {
                current.Lowered = t / LowerSeconds;
                yield return null;
            }
            current.Lowered = 1f;
            current.GameObject.SetActive(false);
        }
        CurrentSlot = slot;
        next.Lowered = 1f;
        next.GameObject.SetActive(true);
        for (var t = 0f; t < RaiseSeconds; t += Time.DeltaTime)
        {
            next.Lowered = 1f - t / RaiseSeconds;
            yield return null;
        }
        next.Lowered = 0f;
        IsSwitching = false;
        SwitchFinished.Invoke();
    }

    /// <summary>Starts switching to the other carried gun.</summary>
    public void SelectNext()
    {
        if (IsSwitching || Primary == null || Secondary == null || Primary == Secondary) return;
        var target = CurrentGun == Primary ? Secondary : Primary;
        StartCoroutine(SelectWeapon(SlotOf(target)));
    }

    protected override void Start()
    {
        _body = GetComponentInParent<FpsPlayerBody>();
        _reader = _body?.Reader;
        EnsureGunList();
        foreach (var gun in Guns)
        {
            if (gun is { IsAlive: true }) gun.GameObject.SetActive(false);
        }
        Starting.Invoke();
        if (Primary == null && Secondary == null) DefaultLoadout();
        var first = FirstSlot >= 0 ? FirstSlot : SlotOf(Primary);
        if (first >= 0) StartCoroutine(SelectWeapon(first));
    }

    // Deactivation stops the switch routine part-way; the next one must not wait for it.
    protected override void OnDisable() => IsSwitching = false;

    protected override void Update()
    {
        if (_reader == null || _body is { IsDead: true }) return;
        _reader.Refresh();
        if (_reader.NextWeaponDown) SelectNext();
    }

    private void EnsureGunList()
    {
        if (Guns.Count > 0) return;
        foreach (var child in Transform.Children)
        {
            var gun = child.GameObject.GetComponent<Gun>();
            if (gun != null) Guns.Add(gun);
        }
    }

    private void DefaultLoadout()
    {
        var carried = Guns.Where(g => g.Carried).ToList();
        var pick = carried.Count > 0 ? carried : Guns;
        if (pick.Count == 0) return;
        SetLoadout(SlotOf(pick[0]), SlotOf(pick[Math.Min(1, pick.Count - 1)]));
    }

    private IEnumerable<Gun> CarriedGuns()
    {
        if (Primary != null) yield return Primary;
        if (Secondary != null && Secondary != Primary) yield return Secondary;
    }

    private Gun? GunAt(int slot, string role)
    {
        if (slot >= 0 && slot < Guns.Count && Guns[slot] is { IsAlive: true } gun) return gun;
        Debug.LogError($"Weapon switcher: the {role} slot {slot} is not in the gun list (slots 0 to {Guns.Count - 1}); nothing changes");
        return null;
    }
}
