/*
 * Turns the game's progress and design calls into events for the analytics kit. Calls that carry a
 * wave number go through SendProgression, which adds the selected mode from the save record, so
 * Toolbox.DB must be ready first. Design events need a network connection here; progression events
 * reach the kit without that check.
 */
using System.Globalization;
using Morvane.Engine.Platform;
using Morvane.Kits.Analytics;

namespace Morvane.Game.Core;

// Analytics and notifications: the game's calls turned into analytics events.
public sealed partial class GameManager
{
    /// <summary>
    /// Passes the caller's text as the event's single part, with no mode, area or wave added.
    /// </summary>
    public void Analytics_Progression_Start(string str) => Sdk.NewProgressionEvent(ProgressionStatus.Start, str);

    public void Analytics_Progression_Start(int _lvlNum)
    {
    }

    public void Analytics_Progression_Start(int _lvlNum, int _wave) => SendProgression(ProgressionStatus.Start, _lvlNum, _wave);

    public void Analytics_Progression_Complete(int _lvlNum)
    {
    }

    public void Analytics_Progression_Complete(int _lvlNum, int _wave) => SendProgression(ProgressionStatus.Complete, _lvlNum, _wave);

    public void Analytics_Progression_Fail(int _lvlNum)
    {
    }

    public void Analytics_Progression_Fail(int _lvlNum, int _wave) => SendProgression(ProgressionStatus.Fail, _lvlNum, _wave);

    /// <summary>A design event, spaces turned into underscores; dropped, not queued, when offline.</summary>
    public void Analytics_Design(string _event)
    {
        if (World.Application.InternetReachability == NetworkReachability.NotReachable) return;
        // "wave 3 won" is sent as "wave_3_won"; other characters pass unchanged.
        Sdk.NewDesignEvent(_event.Replace(' ', '_'));
    }

    public void Log(string str)
    {
    }

    public void Log(string str, string col)
    {
    }

    public void Log_ImplementationError(string str)
    {
    }

    public void Schedule_Notification(DateTime _time)
    {
    }

    public void CheckNotificationStatus()
    {
    }

    private void AddNotificationChannel()
    {
    }

    private void NotificationHandling()
    {
    }

    private AnalyticsSdk Sdk => AnalyticsSdk.Of(World);

    /// <summary>
    /// Reads the mode at the moment of sending, so call it before LastSelectedMode changes. Mode 0,
    /// area 1, wave 5 gives "0", "1", "5"; the invariant culture keeps that text independent of the
    /// device's language.
    /// </summary>
    private void SendProgression(ProgressionStatus status, int _lvlNum, int _wave) =>
        Sdk.NewProgressionEvent(
            status,
            Toolbox.DB.prefs.LastSelectedMode.ToString(CultureInfo.InvariantCulture),
            _lvlNum.ToString(CultureInfo.InvariantCulture),
            _wave.ToString(CultureInfo.InvariantCulture));
}
