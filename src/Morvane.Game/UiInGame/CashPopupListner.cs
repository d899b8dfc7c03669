using System.Globalization;
using Morvane.Engine.Core;
using Morvane.Engine.Ui;
using Morvane.Game.Core;

namespace Morvane.Game.UiInGame;

/// <summary>
/// The popup that counts cash on screen and then moves it into the player's progress. It owns one
/// ledger entry from <see cref="SetValues"/> on: the change is applied to the cash as it stands when
/// the count ends, or at once if the popup is removed before that, and never twice.
/// </summary>
public sealed class CashPopupListner : Behaviour
{
    public Text? diffTxt;
    public Text? cashTxt;
    public int oldTempVal;
    public int oldVal;
    public int diffVal;
    public int finalVal;
    public bool isAdd;
    public float startDelay = 1.5f;
    public float endAfterTime = 1f;
    public float tempTime;
    public int animVal = 32;
    public bool startNumAnim;

    private CashLedger.Entry? _change;

    /// <summary>Raised with the new cash whenever a popup has written it; front-end screens refresh their cash text.</summary>
    public static event Action<int>? CashWritten;

    /// <summary>True once the change has reached the cash.</summary>
    public bool IsSettled => _change is { IsOpen: false };

    /// <summary>Called once, right after creation, with the cash as it is now.</summary>
    public void SetValues(int _oldVal, int _diff, bool _isAdd)
    {
        isAdd = _isAdd;
        oldTempVal = oldVal = _oldVal;
        diffVal = Math.Max(0, _diff);
        if (cashTxt != null) cashTxt.Value = Number(oldVal);
        if (diffTxt != null) diffTxt.Value = (isAdd ? "+ " : "- ") + Number(diffVal);
        finalVal = (int)Math.Clamp(isAdd ? (long)oldVal + diffVal : (long)oldVal - diffVal, 0, int.MaxValue);
        CashLedger.Withdraw(_change);
        _change = CashLedger.Open(isAdd ? diffVal : -diffVal);
    }

    protected override void Awake()
    {
        tempTime = endAfterTime;
        Invoke(nameof(StartCountAnimation), startDelay);
    }

    public void StartCountAnimation()
    {
        Toolbox.Soundmanager.PlaySound(Toolbox.Soundmanager.cashRegister);
        startNumAnim = true;
    }

    protected override void Update()
    {
        if (!startNumAnim) return;
        if (isAdd)
        {
            oldTempVal = (int)Math.Min(int.MaxValue, (long)oldTempVal + animVal);
            if (oldTempVal >= finalVal) Reached();
        }
        else
        {
            oldTempVal = (int)Math.Max(int.MinValue, (long)oldTempVal - animVal);
            if (oldTempVal <= finalVal) Reached();
        }
        if (cashTxt != null) cashTxt.Value = Number(oldTempVal);
        tempTime -= Time.DeltaTime;
        if (tempTime > 0f) return;
        EndCount();
    }

    protected override void OnDestroy()
    {
        // Removed before the count ended (a scene load, the player leaving): the change still counts.
        if (_change is { IsOpen: true }) Settle();
    }

    // Quitting mid-count keeps the change too; setting the cash writes the save file.
    protected override void OnApplicationQuit()
    {
        if (_change is { IsOpen: true }) Settle();
    }

    private void Reached()
    {
        oldTempVal = finalVal;
        tempTime = 0f;
    }

    private void EndCount()
    {
        startNumAnim = false;
        Settle();
        if (cashTxt != null) cashTxt.Value = Number(oldVal);
        Destroy(GameObject, 1f);
    }

    private void Settle()
    {
        if (_change == null) return;
        oldVal = CashLedger.Apply(_change);
        CashWritten?.Invoke(oldVal);
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
