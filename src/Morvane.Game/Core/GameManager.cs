using System.Collections;
using Morvane.Engine.Core;
using Morvane.Engine.Platform;
using Morvane.Engine.Rendering;
using Morvane.Engine.Time;
using Morvane.Engine.Ui;
using Morvane.Game.Services;
using Morvane.Kits.Loading;
using AsyncOperation = Morvane.Engine.Scenes.AsyncOperation;

namespace Morvane.Game.Core;

/// <summary>
/// The long-lived controller of the application: the start-up sequence, every scene change (saving
/// first and asking for an interstitial), pause of time and audio, the quit confirmation, saving on
/// focus loss and quit, the debug log panel, and a few values handed from one scene to the next.
/// The screen operations and the analytics operations live in the other two parts of this class.
/// </summary>
public sealed partial class GameManager : Behaviour
{
    public delegate void SimpleDeli();

    /// <summary>The plain scene load in progress; cleared once it reaches progress 1.</summary>
    public AsyncOperation? async;
    public bool showDebug;
    public bool directShowPlayerObjMenu;
    public GameObject? debugCanvas;
    public Text[] debugTxt = [];
    private int debugCursor;
    public Sprite? primaryGunImg;
    public Sprite? secondaryGunImg;
    public SimpleDeli? sureMsgPositiveResponse;

    protected override void Awake() => World.Scenes.SceneSwitching += OnSceneSwitching;

    protected override void OnDestroy() => World.Scenes.SceneSwitching -= OnSceneSwitching;

    protected override void Start()
    {
        var prefs = Toolbox.DB.prefs;
        if (prefs.FirstRun)
        {
            Instantiate_Consent();
            prefs.FirstRun = false;
        }
        else if (World.Scenes.ActiveScene.BuildIndex == 0)
        {
            LoadScene(1, false, 2.0f);
        }
    }

    /// <summary>
    /// The one way the game changes scene: drop any delayed screen still waiting, save, ask for an
    /// interstitial, then load.
    /// </summary>
    public void LoadScene(int _index, bool _showLoading, float _delay)
    {
        CancelPendingScreens();
        Toolbox.DB.Save_Binary_Prefs();
        Toolbox.AdsManager.ShowAd(AdsManager.AdType.INTERSTITIAL);
        if (_showLoading)
        {
            var kit = SceneLoadingKit.Of(World);
            kit.LoadScene(kit.SceneAt(_index));
            return;
        }
        StartCoroutine(LoadSceneAfter(_index, _delay));
    }

    private IEnumerator LoadSceneAfter(int index, float delay)
    {
        yield return new WaitForSeconds(delay);
        async = World.Scenes.LoadSceneAsync(index);
        if (async != null) yield return async;
    }

    protected override void LateUpdate()
    {
        if (async != null && async.Progress >= 1.0f) async = null;
    }

    /// <summary>
    /// Pauses (true) or resumes (false) the game clock and both audio sources, for a full-screen
    /// advert. Resuming gives back the time state from before the pause: the speed of play, bullet
    /// time included, and any other pause still held (a pause popup under the advert).
    /// </summary>
    public void PauseGame_Status(bool _val)
    {
        if (_val)
        {
            Time.Pause(this);
            Toolbox.Soundmanager.Pause_All();
        }
        else
        {
            Time.Resume(this);
            Toolbox.Soundmanager.UnPause_All();
        }
    }

    public bool IsNetworkAvailable() => World.Application.InternetReachability != NetworkReachability.NotReachable;

    public void Set_DefaultValues() => Time.TimeScale = 1f;

    public void OnQuitYes()
    {
        World.Application.Quit();
        sureMsgPositiveResponse -= OnQuitYes;
    }

    public void DebugLogs_Status(bool val) => debugCanvas?.SetActive(val);

    /// <summary>Writes one line to the debug panel, a ring whose newest line is yellow.</summary>
    public void Set_DebugLog(string str)
    {
        if (!showDebug || debugTxt.Length == 0) return;
        foreach (var label in debugTxt) label.Color = Color.White;
        debugTxt[debugCursor].Value = str;
        debugTxt[debugCursor].Color = Color.Yellow;
        debugCursor++;
        if (debugCursor >= debugTxt.Length) debugCursor = 0;
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus) return;
        Toolbox.DB.Save_Binary_Prefs();
        Debug.Log("Out of fucus");
    }

    protected override void OnApplicationQuit() => Toolbox.DB.Save_Binary_Prefs();
}
