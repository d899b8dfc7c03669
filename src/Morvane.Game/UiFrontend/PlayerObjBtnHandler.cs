using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.Ui;
using Morvane.Game.Core;

namespace Morvane.Game.UiFrontend;

/// <summary>One gun's tile on the gun panel: its name and icon, and markers for owned and affordable.</summary>
public sealed class PlayerObjBtnHandler : Behaviour
{
    public Text? name;
    public Image? img;

    /// <summary>Shown while the gun is not owned and its price can be paid.</summary>
    public GameObject? canBuy;

    /// <summary>Shown while the gun is owned.</summary>
    public GameObject? purchased;

    /// <summary>Optional: shown on the tile of the gun on the stand.</summary>
    public GameObject? lookedAt;

    /// <summary>Optional: shown on the tile of the gun carried into play.</summary>
    public GameObject? carried;

    /// <summary>Optional: the price while the gun is not owned, "OWNED" once it is.</summary>
    public Text? priceTxt;

    public void SetBtnData(string _name, Sprite? _img, int _price, bool _isPurchased)
    {
        if (name != null) name.Value = _name;
        if (img != null)
        {
            img.Sprite = _img;
            img.SetNativeSize();
        }
        UpdateButtonState(_price, _isPurchased);
    }

    /// <summary>
    /// Owned: the owned marker. Not owned: the affordable marker exactly when the price can be paid out
    /// of cash that is really there; the owned marker is left as it was.
    /// </summary>
    public void UpdateButtonState(int _price, bool _isPurchased)
    {
        if (priceTxt != null) priceTxt.Value = _isPurchased ? "OWNED" : _price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (_isPurchased)
        {
            purchased?.SetActive(true);
            canBuy?.SetActive(false);
            return;
        }
        canBuy?.SetActive(Toolbox.DB.Wallet.CanAfford(_price));
    }

    /// <summary>Marks the tile as the gun on the stand and as the gun carried into play.</summary>
    public void SetMarks(bool _isLookedAt, bool _isCarried)
    {
        lookedAt?.SetActive(_isLookedAt);
        carried?.SetActive(_isCarried);
    }
}
