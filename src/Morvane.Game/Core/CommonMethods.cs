using System.Numerics;
using Morvane.Engine.Animation;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Resources;
using Morvane.Kits.Loading;

namespace Morvane.Game.Core;

/// <summary>
/// Common actions that buttons, UI events and animation events of any object can be bound to without
/// code of their own: sounds, scene changes, spawning, time scale and the start-wave button. Nothing
/// in code calls these; the scene data binds them. New objects go to the scene root, at this object's
/// position, unturned.
/// </summary>
public sealed class CommonMethods : Behaviour
{
    /// <summary>Candidates for <see cref="InstantiateRandomObjectFromList"/>.</summary>
    public Template?[] randomObjectToInstantiate = [];

    /// <summary>Plays <paramref name="_clip"/> on the sound manager; nothing in a scene started without the service object.</summary>
    public void PlaySound(AudioClip? _clip)
    {
        if (!Toolbox.HasServices || Toolbox.Soundmanager is not { IsAlive: true } sound) return;
        sound.PlaySound(_clip);
    }

    /// <summary>Saves, asks for an interstitial, then loads build index <paramref name="_index"/> at once.</summary>
    public void LoadSceneWithoutLoading(int _index) => Toolbox.GameManager.LoadScene(_index, false, 0);

    /// <summary>Saves, asks for an interstitial, then loads position <paramref name="_index"/> of the loading screen's list.</summary>
    public void LoadSceneWithLoading(int _index) => Toolbox.GameManager.LoadScene(_index, true, 0);

    /// <summary>Loads position <paramref name="_index"/> of the loading screen's list directly: no save, no advert.</summary>
    public void LoadSceneWithLoadingNew(int _index)
    {
        var kit = SceneLoadingKit.Of(World);
        kit.LoadScene(kit.SceneAt(_index));
    }

    public void DestroyAfterDelay(float _time) => Destroy(GameObject, _time);

    public void EnableAnimator(Animator? _anim)
    {
        if (_anim != null) _anim.Enabled = true;
    }

    public void SetTimeScale(float _val) => Time.TimeScale = _val;

    public void InstantiateObject(Template? _obj)
    {
        if (_obj != null) World.Instantiate(_obj, Transform.Position, Quaternion.Identity);
    }

    /// <summary>Spawns one of <see cref="randomObjectToInstantiate"/>, each as likely.</summary>
    public void InstantiateRandomObjectFromList()
    {
        if (randomObjectToInstantiate.Length == 0) return;
        InstantiateObject(randomObjectToInstantiate[World.Random.Range(0, randomObjectToInstantiate.Length)]);
    }

    /// <summary>Spawns the template at resource path <paramref name="_path"/>; a path that names nothing logs the engine's error.</summary>
    public void InstantiateObjectFromResources(string _path) => InstantiateObject(World.Resources.Load<Template>(_path));

    /// <summary>Has the in-level controller's wave system offer its start-wave button.</summary>
    public void EnableWaveBtn()
    {
        if (Toolbox.GameplayScript is { IsAlive: true, wavesSystem: { IsAlive: true } waves }) waves.EnableWaveBtn();
    }
}
