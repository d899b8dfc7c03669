using System.Globalization;
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Ui;
using Morvane.Game.Core;

namespace Morvane.Game.Services;

/// <summary>
/// A debug panel that drives the ad controller by hand. The initialise, request, show and hide presses
/// also write their line to the engine log; choosing a kind and the notification button do not.
/// </summary>
public sealed class TestAdListner : Behaviour
{
    public AdsManager.AdType adType = AdsManager.AdType.BANNER;

    /// <summary>Minutes from now for a test notification.</summary>
    public InputField? minField;

    public void OnPress_Initialzie()
    {
        Debug.Log("D->Initialzie!");
        Toolbox.AdsManager.Initialize();
    }

    /// <summary>The drop-down's index: banner, interstitial, rewarded, native. Other values are ignored.</summary>
    public void OnChangeAdType(int _val)
    {
        switch (_val)
        {
            case 0:
                adType = AdsManager.AdType.BANNER;
                break;
            case 1:
                adType = AdsManager.AdType.INTERSTITIAL;
                break;
            case 2:
                adType = AdsManager.AdType.REWARDED;
                break;
            case 3:
                adType = AdsManager.AdType.NATIVE;
                break;
        }
    }

    public void OnPress_RequestAd()
    {
        Debug.Log("D->Press LoadAd!");
        Toolbox.AdsManager.RequestAd(adType);
    }

    public void OnPress_ShowAd()
    {
        Debug.Log("D->Press ShowAd!");
        Toolbox.AdsManager.ShowAd(adType);
    }

    public void OnPress_DestroyBanner()
    {
        Debug.Log("D->Press Destroy Banner");
        Toolbox.AdsManager.HideBannerAd();
    }

    /// <summary>
    /// Schedules a notification the typed number of minutes from the local time now. Any whole number
    /// goes; one that would leave the range of dates gives the first or last date there is.
    /// </summary>
    public void OnPress_Notification()
    {
        var text = minField?.Text ?? "";
        if (!BigInteger.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var minutes))
        {
            Debug.LogWarning($"Notification minutes \"{text}\" is not a whole number");
            return;
        }
        Toolbox.GameManager.Schedule_Notification(NotificationTime(World.Application.Clock.Now, minutes));
    }

    /// <summary><paramref name="now"/> plus <paramref name="minutes"/>, held between the first and last dates there are.</summary>
    public static DateTime NotificationTime(DateTime now, BigInteger minutes)
    {
        // Longer than the whole range of dates, and short enough that the sum cannot overflow a long.
        const long span = 6_000_000_000;
        var ticks = now.Ticks + (long)BigInteger.Clamp(minutes, -span, span) * TimeSpan.TicksPerMinute;
        return new DateTime(Math.Clamp(ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks), now.Kind);
    }
}
