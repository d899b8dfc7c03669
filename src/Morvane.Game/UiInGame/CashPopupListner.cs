using System.Globalization;
using Morvane.Engine.Core;
using Morvane.Engine.Ui;
using Morvane.Game.Core;

namespace Morvane.Game.UiInGame;

/// <summary>
/// The popup that counts cash on screen and then moves it into the player's progress. It holds one
/// promise of the wallet from <see cref="SetValues"/> on and hands it back explicitly: it lands on
/// the cash as it stands when the count ends, or at once if the popup is removed before that, and
/// never twice.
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

    private Wallet.Pending? _change;
    private Wallet? _wallet;

    /// <summary>True once the change has reached the cash.</summary>
    public bool IsSettled => _change is { IsOpen: false };

    private static Wallet Wallet => Toolbox.DB.Wallet;

    /// <summary>Called once, right after creation, with the cash as it is now.</summary>
    public void SetValues(int _oldVal, int _diff, bool _isAdd)
    {
        Show(_oldVal, _diff, _isAdd);
        _wallet?.Drop(_change);
        _wallet = Wallet;
        _change = _wallet.Promise(isAdd ? diffVal : -diffVal);
    }

    /// <summary>
    /// Counts a change that someone else promised (a result screen's payout): from now on the popup
    /// owns it and lands it. The promise's sign says whether it adds or takes away.
    /// </summary>
    public void TakeOver(Wallet.Pending promise)
    {
        _wallet?.Drop(_change);
        _wallet = Wallet;
        Show(_wallet.Cash, Math.Abs(promise.Change), promise.Change >= 0);
        _change = promise;
    }

    private void Show(int _oldVal, int _diff, bool _isAdd)
    {
        isAdd = _isAdd;
        oldTempVal = oldVal = _oldVal;
        diffVal = Math.Max(0, _diff);
        if (cashTxt != null) cashTxt.Value = Number(oldVal);
        if (diffTxt != null) diffTxt.Value = (isAdd ? "+ " : "- ") + Number(diffVal);
        finalVal = (int)Math.Clamp(isAdd ? (long)oldVal + diffVal : (long)oldVal - diffVal, 0, int.MaxValue);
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

    // Quitting mid-count keeps the change too; the wallet writes the save file.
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
        if (_wallet == null) return;
        oldVal = _wallet.Land(_change);
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
