using Morvane.Engine.Core;
using Morvane.Engine.Ui;

namespace Morvane.Game.UiFrontend;

/// <summary>One day of the daily-reward screen: its cash amount and the mark tinted once it is claimed.</summary>
public sealed class DailyRewardBtnListner : Behaviour
{
    /// <summary>The mark shown in the claimed colour once this day has been claimed.</summary>
    public Image? recivedObj;

    /// <summary>The day's cash.</summary>
    public Text? rewardTxt;
}
