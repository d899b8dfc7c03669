using System.Globalization;
using Morvane.Engine.Core;
using Morvane.Engine.Ui;
using Morvane.Game.Core;

namespace Morvane.Game.Services;

/// <summary>A debug panel that drives the ad controller by hand; every press also goes to the engine log.</summary>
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

    /// <summary>Schedules a notification the typed number of minutes from the local time now.</summary>
    public void OnPress_Notification()
    {
        var text = minField?.Text ?? "";
        if (!int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var minutes))
        {
            Debug.LogWarning($"Notification minutes \"{text}\" is not a whole number");
            return;
        }
        Toolbox.GameManager.Schedule_Notification(World.Application.Clock.Now.AddMinutes(minutes));
    }
}
