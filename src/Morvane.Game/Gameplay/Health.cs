using System.Collections;
using System.Numerics;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Events;
using Morvane.Engine.Physics;
using Morvane.Engine.Rendering;
using Morvane.Engine.Resources;
using Morvane.Engine.Time;
using Morvane.Game.Core;

namespace Morvane.Game.Gameplay;

/// <summary>
/// A zombie's hit points, on its root. Hit zones (<see cref="HealthDamageListner"/>) hand it their
/// scaled damage. A survived hit plays the hit sound, makes the zombie flinch and updates the bar
/// over its head; the hit that takes it to 0 pays the kill into the wave's tally, counts it, may
/// drop a collectable, tells the in-level controller, switches the hit zones off and removes the
/// body <see cref="destroyDelay"/> seconds later. A zombie dies once; afterwards every hit is ignored.
/// </summary>
public sealed class Health : Behaviour, IPoolReset
{
    /// <summary>The bar's fill is sized against this many hit points, whatever the kind's maximum.</summary>
    public const float BarFullHealth = 100f;

    /// <summary>The bar's world rotation when it is made from <see cref="healthBarPrefab"/>.</summary>
    public static readonly Vector3 BarEuler = new(50f, -90f, 0f);

    public int id;
    public float curHealth = 100f;
    public float totalHealth = 100f;
    public bool destroyOnZeroHealth = true;
    public float destroyDelay = 1f;
    public Template? destroyEffect;
    public Template? hitEffect;
    public AudioClip? hitSound;
    public AudioClip? deathSound;
    public GameEvent onDead = new();
    public string dieTriggerValue = "Die";

    /// <summary>The bar's template; when empty, a bar the body already carries may be handed over in <see cref="healthBar"/>.</summary>
    public Template? healthBarPrefab;
    public GameObject? healthBar;
    public Transform? healthTransform;
    public MeshRenderer? fillHealthBar;
    public Vector3 fillhealthStartScale;
    public Vector3 barPos;
    public AIHandler? aiHandler;
    public bool isHeadshotDeath;

    // What a new zombie of the template starts with, and the parts a reused one gets back.
    private readonly List<HealthDamageListner> _zones = new();
    private float _bornHealth;
    private GameObject? _keptBar;

    public string DieTriggerValue { get => dieTriggerValue; set => dieTriggerValue = value; }

    /// <summary>How many times this zombie has come back from the pool: 0 for a new one. Anything kept per zombie from outside can tell one life from the next by it.</summary>
    public int Life { get; private set; }

    /// <summary>True from the hit that took the hit points to 0.</summary>
    public bool IsDead => curHealth <= 0f;

    protected override void Awake() => _bornHealth = curHealth;

    protected override void Start()
    {
        // A zombie back from the pool kept the bar it was made with.
        if (healthBarPrefab != null && healthBar is not { IsAlive: true })
        {
            healthBar = Instantiate(healthBarPrefab, Transform.Position + barPos, EulerMath.FromEuler(BarEuler), Transform);
        }
        if (healthBar is { IsAlive: true } bar)
        {
            healthTransform = bar.Transform;
            fillHealthBar ??= bar.Transform.ChildCount > 0 ? bar.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>() : null;
            if (fillHealthBar != null) fillhealthStartScale = fillHealthBar.Transform.LocalScale;
            bar.SetActive(false);
        }
        aiHandler = GetComponent<AIHandler>();
    }

    /// <summary>The damage rule: a dead zombie ignores the hit; one that reaches 0 or less dies; any other flinches.</summary>
    public void ApplyDamage(float damage)
    {
        if (curHealth <= 0f) return;
        if (curHealth - damage <= 0f)
        {
            curHealth = 0f;
            Die();
        }
        else
        {
            if (hitSound != null && aiHandler != null) aiHandler.PlayAudio(hitSound, false);
            curHealth -= damage;
            aiHandler?.HurtHandling();
        }
        Update_HealthBar();
    }

    /// <summary>
    /// The message form: [damage (float), hit point (3-vector), source (object or nothing)]. Shows the
    /// hit effect at the point and plays the hit sound (a killing hit too), but does not flinch. A
    /// message of any other shape is refused and changes nothing.
    /// </summary>
    public void ApplyDamage(object?[] message)
    {
        if (!TryRead(message, out var damage, out var point))
        {
            Debug.LogWarning($"Health on '{Name}': a damage message needs [float, Vector3, GameObject or null]; this one was ignored");
            return;
        }
        if (curHealth <= 0f) return;
        if (hitEffect != null) TemplatePool.Of(World).Spawn(World, hitEffect, point, Quaternion.Identity);
        if (hitSound != null && aiHandler != null) aiHandler.PlayAudio(hitSound, false);
        if (curHealth - damage <= 0f)
        {
            curHealth = 0f;
            Die();
        }
        else
        {
            curHealth -= damage;
        }
        Update_HealthBar();
    }

    /// <summary>
    /// Called by the head zone before its damage lands: true, and counted as the wave's headshot, when
    /// this hit will kill. Only the first killing hit counts, and a zombie already dead counts nothing.
    /// </summary>
    public bool isHeadshotKill(float damage)
    {
        if (isHeadshotDeath || curHealth <= 0f || curHealth - damage > 0f) return false;
        Gameplay?.tally.CountHeadshot();
        isHeadshotDeath = true;
        return true;
    }

    public void Die()
    {
        if (healthBar is { IsAlive: true } bar)
        {
            // A pooled zombie keeps its bar, hidden, for its next life.
            if (GetComponent<PooledObject>() != null)
            {
                bar.SetActive(false);
                _keptBar = bar;
            }
            else
            {
                Destroy(bar);
            }
        }
        healthBar = null;
        var gameplay = Gameplay;
        if (gameplay != null)
        {
            if (gameplay.wavesSystem is { IsAlive: true } waves) waves.SpawnCollectableHandling(Transform.Position, Transform.Rotation);
            var reward = KillReward();
            gameplay.tally.CountKill(reward);
            if (gameplay.recorder is { IsAlive: true } recorder) recorder.CountKill(id, GameObject.Name, isHeadshotDeath, reward);
        }
        onDead.Invoke();
        gameplay?.EnemyKillHandling();
        RemoveColliders();
        StartCoroutine(DieCorouteen());
    }

    /// <summary>Switches off one collider per hit zone (box, else capsule, else sphere), so nothing reaches the corpse.</summary>
    public void RemoveColliders()
    {
        _zones.Clear();
        GameObject.GetComponentsInChildren(_zones);
        foreach (var zone in _zones)
        {
            if (ZoneCollider(zone) is { } collider) collider.Enabled = false;
        }
    }

    /// <summary>Back to the hit points it was made with, its zones on again, its bar full and hidden: a zombie from the pool.</summary>
    public void ResetForReuse()
    {
        StopAllCoroutines();
        Life++;
        curHealth = _bornHealth;
        isHeadshotDeath = false;
        if (_keptBar is { IsAlive: true } bar) healthBar = bar;
        _keptBar = null;
        if (fillHealthBar != null && healthBar != null) fillHealthBar.Transform.LocalScale = fillhealthStartScale;
        foreach (var zone in _zones)
        {
            if (zone.IsAlive && ZoneCollider(zone) is { } collider) collider.Enabled = true;
        }
    }

    // The one collider a hit zone is switched off by: box, else capsule, else sphere.
    private static Collider? ZoneCollider(HealthDamageListner zone)
    {
        var obj = zone.GameObject;
        Collider? collider = obj.GetComponent<BoxCollider>();
        collider ??= obj.GetComponent<CapsuleCollider>();
        collider ??= obj.GetComponent<SphereCollider>();
        return collider;
    }

    /// <summary>Shows the bar with its fill at hit points over 100 of its built width.</summary>
    public void Update_HealthBar()
    {
        if (healthBar is not { IsAlive: true } bar) return;
        bar.SetActive(true);
        if (fillHealthBar == null) return;
        var start = fillhealthStartScale;
        fillHealthBar.Transform.LocalScale = new Vector3(curHealth / BarFullHealth * start.X, start.Y, start.Z);
    }

    /// <summary>The delayed part of a death: the death effect and sound, then the body goes.</summary>
    public IEnumerator DieCorouteen()
    {
        yield return new WaitForSeconds(destroyDelay);
        if (destroyEffect != null) TemplatePool.Of(World).Spawn(World, destroyEffect, Transform.Position, Quaternion.Identity);
        if (deathSound != null && aiHandler != null) aiHandler.PlayAudio(deathSound, false);
        if (!destroyOnZeroHealth) yield break;
        // A zombie the pool spawned goes back to it, for the next spawn of its kind to take up.
        if (TemplatePool.Find(World) is { } pool && pool.Park(GameObject)) yield break;
        Destroy(GameObject);
    }

    private static GameplayScript? Gameplay => Toolbox.GameplayScript is { IsAlive: true } gameplay ? gameplay : null;

    // The kind's reward, doubled for a headshot kill (which the HUD also celebrates).
    private int KillReward()
    {
        if (id < 0 || id >= Constants.enemyKillReward.Length)
        {
            Debug.LogError($"Health on '{Name}': zombie kind {id} has no kill reward");
            return 0;
        }
        var reward = Constants.enemyKillReward[id];
        if (!isHeadshotDeath) return reward;
        if (Toolbox.HUDListner is { IsAlive: true } hud) hud.ShowHeadshotAnimation();
        return 2 * reward;
    }

    private static bool TryRead(object?[]? message, out float damage, out Vector3 point)
    {
        damage = 0f;
        point = default;
        if (message is not { Length: 2 or 3 }) return false;
        if (message[0] is not float d || message[1] is not Vector3 p) return false;
        if (message.Length == 3 && message[2] is not (null or Engine.Core.GameObject)) return false;
        damage = d;
        point = p;
        return true;
    }
}
