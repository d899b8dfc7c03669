using Morvane.Engine.Core;
using Morvane.Engine.Ui;
using Morvane.Game.Core;
using Morvane.Kits.Loading;

namespace Morvane.Game.UiFrontend;

/// <summary>
/// The loading screen and its bar. Under the scene-loading kit (scene changes that ask for the loading
/// screen) the kit fills the bar and removes the screen once the new scene runs. Opened on its own,
/// it stays across the scene load it covers, fills the bar from the plain load in progress, and goes
/// <see cref="SecondsAfterLoad"/> seconds after that load completes.
/// </summary>
public sealed class Loading : Behaviour, ILoadingScreenView
{
    /// <summary>How long the screen stays after the load it covers completes.</summary>
    public const float SecondsAfterLoad = 2f;

    /// <summary>Opened on its own with no load under way for this long, the screen goes rather than cover the game for good.</summary>
    public const float SecondsWithoutLoad = 10f;

    public Image? loadingBar;

    private bool _sawLoad;
    private double _openedAt;
    private double _loadEndedAt = double.NaN;

    // The kit puts its screen under a holder of its own, which it removes when the new scene runs.
    private bool UnderKit => Transform.Parent != null;

    protected override void Start()
    {
        _openedAt = Time.UnscaledTime;
        if (!UnderKit) World.DontDestroyOnLoad(GameObject);
    }

    public void SetProgress(float progress)
    {
        if (loadingBar != null) loadingBar.FillAmount = Math.Clamp(progress, 0f, 1f);
    }

    protected override void Update()
    {
        var load = Toolbox.HasServices ? Toolbox.GameManager.async : null;
        if (load != null)
        {
            _sawLoad = true;
            SetProgress(load.Progress);
        }
        if (UnderKit) return;

        // A load through the kit counts too (it shows its own bar), so this cover stays until it is done.
        var loading = load != null || SceneLoadingKit.Of(World).IsLoading;
        if (loading) _sawLoad = true;

        // Unscaled time: a load often starts from a paused screen, and the cover must still go.
        var now = Time.UnscaledTime;
        if (_sawLoad && !loading && double.IsNaN(_loadEndedAt))
        {
            SetProgress(1f);
            _loadEndedAt = now;
        }
        var done = _sawLoad ? !double.IsNaN(_loadEndedAt) && now - _loadEndedAt >= SecondsAfterLoad : now - _openedAt >= SecondsWithoutLoad;
        if (done) Destroy(GameObject);
    }
}
