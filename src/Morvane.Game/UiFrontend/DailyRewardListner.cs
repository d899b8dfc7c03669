using System.Globalization;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.Ui;
using Morvane.Game.Core;

namespace Morvane.Game.UiFrontend;

/// <summary>
/// The daily-reward screen ("Menues/DailyReward"): the seven days of the cycle with their cash, the
/// days already claimed marked, and the day due now tinted. A reward is due when more than a day has
/// passed since the last claim, by the world's clock; while one is due the screen offers only the
/// claim, afterwards only the close button.
/// </summary>
/// <remarks>
/// Missed days are not punished: the cycle always goes on with the next day, however long the gap.
/// </remarks>
public sealed class DailyRewardListner : Behaviour
{
    /// <summary>Parent of the day buttons; child i is day i.</summary>
    public Transform? buttonsParent;

    /// <summary>Shown while a reward can be claimed.</summary>
    public GameObject? claimBtn;

    /// <summary>Shown while nothing can be claimed.</summary>
    public GameObject? closeBtn;

    public bool canReward;

    /// <summary>Tint of the day that can be claimed now.</summary>
    public Color rewardBtnColor = Color.White;

    /// <summary>Tint of the mark of the days already claimed.</summary>
    public Color recievedBtnColor = Color.White;

    /// <summary>The day buttons in day order, gathered on opening.</summary>
    public List<DailyRewardBtnListner> rewardButtons = new();

    /// <summary>The day that can be claimed now.</summary>
    public int rewardDay;

    protected override void Start()
    {
        var prefs = Toolbox.DB.prefs;
        Toolbox.GameManager.Analytics_Design("DailyReward_Day_" + prefs.DailyRewardDay.ToString(CultureInfo.InvariantCulture));
        rewardButtons = new List<DailyRewardBtnListner>();

        canReward = RewardDue(World.Application.Clock.Now, prefs.LastDailyRewardTime);
        if (canReward) rewardDay = prefs.DailyRewardDay;
        ShowButtons();

        if (buttonsParent == null) return;
        for (var i = 0; i < buttonsParent.ChildCount; i++)
        {
            var day = buttonsParent.GetChild(i).GameObject.GetComponent<DailyRewardBtnListner>();
            if (day == null) continue;
            var button = day.GetComponent<Button>();
            if (button != null) button.Interactable = false; // the days only display
            if (i < prefs.DailyRewardDay)
            {
                if (day.recivedObj != null) day.recivedObj.Color = recievedBtnColor;
            }
            else if (canReward && i == prefs.DailyRewardDay)
            {
                var image = day.GetComponent<Image>();
                if (image != null) image.Color = rewardBtnColor;
                rewardDay = i;
            }
            if (day.rewardTxt != null && i < Constants.dailyReward.Length)
                day.rewardTxt.Value = Constants.dailyReward[i].ToString(CultureInfo.InvariantCulture);
            rewardButtons.Add(day);
        }
    }

    /// <summary>
    /// True when <paramref name="now"/> is strictly more than a day after <paramref name="lastClaim"/>.
    /// Worked out as a difference, so the last claim at the top of the date range cannot overflow.
    /// </summary>
    public static bool RewardDue(DateTime now, DateTime lastClaim) => now - lastClaim > TimeSpan.FromDays(1);

    /// <summary>
    /// Claims the day due now: marks it, pays its cash through the counting cash popup, remembers the
    /// time and moves the cycle on (after the seventh day back to the first). Does nothing when no
    /// reward is due, so neither a second press in the same frame nor a second screen open at the
    /// same time can pay twice.
    /// </summary>
    public void RewardPlayer()
    {
        if (!canReward) return;
        canReward = false;
        var prefs = Toolbox.DB.prefs;
        // Another daily-reward screen may have taken this day's reward since this one opened.
        if (!RewardDue(World.Application.Clock.Now, prefs.LastDailyRewardTime))
        {
            ShowButtons();
            return;
        }
        FrontEnd.Click();
        if (rewardDay < rewardButtons.Count && rewardButtons[rewardDay].recivedObj is { } mark) mark.Color = recievedBtnColor;
        var day = Math.Clamp(rewardDay, 0, Constants.dailyReward.Length - 1);
        Toolbox.GameManager.InstantiatePopup_CashTransition(Constants.dailyReward[day], true);
        prefs.LastDailyRewardTime = World.Application.Clock.Now;
        prefs.DailyRewardDay = prefs.DailyRewardDay + 1 <= Constants.dailyReward.Length - 1 ? prefs.DailyRewardDay + 1 : 0;
        ShowButtons();
    }

    public void OnPress_Close()
    {
        FrontEnd.Back();
        Destroy(GameObject);
    }

    private void ShowButtons()
    {
        claimBtn?.SetActive(canReward);
        closeBtn?.SetActive(!canReward);
    }
}
