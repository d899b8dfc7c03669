using Morvane.Engine.Core;
using Morvane.Game.Core;

namespace Morvane.Game.UiFrontend;

// The gun panel's presses: the tabs, a tile, buy, select, shop, back and play.
public sealed partial class PlayerObjSelectionListner
{
    /// <summary>Opens a tab (true: primary guns) on the carried gun of that tab.</summary>
    public void OnPress_Type(bool _isPrimary)
    {
        FrontEnd.Click();
        isPrimarySelected = _isPrimary;
        LookAtCarriedPair();
        if (primaryBtn != null) primaryBtn.Interactable = !_isPrimary;
        if (secondaryBtn != null) secondaryBtn.Interactable = _isPrimary;
        primaryGunsObj?.SetActive(_isPrimary);
        secondaryGunsObj?.SetActive(!_isPrimary);
        SpawnObject(_isPrimary ? curIndexPrimary : curIndexSecondary);
    }

    /// <summary>A tile was pressed: its gun goes on the stand (gun 0 if the tile is not in the open tab).</summary>
    public void OnPress_PlayerObjBtn(Transform _obj)
    {
        Toolbox.Soundmanager.PlaySound(Toolbox.Soundmanager.objChange);
        var content = isPrimarySelected ? primaryGunsContent : secondaryGunsContent;
        var index = 0;
        if (content != null)
        {
            for (var i = 0; i < content.ChildCount; i++)
            {
                if (content.GetChild(i) == _obj) index = i;
            }
        }
        if (isPrimarySelected) curIndexPrimary = index;
        else curIndexSecondary = index;
        SpawnObject(index);
    }

    /// <summary>
    /// Buys the gun looked at when the cash that is really there covers its price (cash still counting
    /// up does not pay, and a purchase still counting down has taken its share); otherwise the shop
    /// opens. The cash popup takes the price when its count ends; the panel is redrawn 3 seconds later.
    /// A gun already owned is not bought again, though its buy button stays up until that redraw.
    /// </summary>
    public void OnPress_Unlock()
    {
        if (spawnedPlayerData == null) return;
        var owned = isPrimarySelected ? Prefs.PrimaryPlayerObjectBought : Prefs.SecondaryPlayerObjectBought;
        var index = isPrimarySelected ? curIndexPrimary : curIndexSecondary;
        if (IsOwned(owned, index)) return;
        var price = spawnedPlayerData.price;
        var manager = Toolbox.GameManager;
        if (!Toolbox.DB.Wallet.CanAfford(price))
        {
            FrontEnd.Click();
            OnPress_Shop();
            return;
        }
        Toolbox.Soundmanager.PlaySound(Toolbox.Soundmanager.purchase);
        manager.InstantiatePopup_CashTransition(price, false);
        // A save from a build with fewer guns has a shorter list; the gun bought must still be kept.
        if (index >= owned.Length)
        {
            Array.Resize(ref owned, index + 1);
            if (isPrimarySelected) Prefs.PrimaryPlayerObjectBought = owned;
            else Prefs.SecondaryPlayerObjectBought = owned;
        }
        owned[index] = true;
        manager.Analytics_Design((isPrimarySelected ? "GunPurchased_Primary_" : "GunPurchased_Secondary_") + spawnedPlayerData.name);
        manager.InstantiatePopup_Message("Congratulations! Gun Purchased.");
        StoreCarriedPair();
        Invoke(nameof(UpdateUI), 3f);
        UpdateTxt();
        UpdateSelectedGunsImages();
    }

    public void OnPress_Select()
    {
        FrontEnd.Click();
        StoreCarriedPair();
        UpdateUI();
        UpdateSelectedGunsImages();
    }

    public void OnPress_Shop()
    {
        FrontEnd.Click();
        Toolbox.GameManager.Instantiate_Shop();
    }

    public void OnPress_Back()
    {
        FrontEnd.Back();
        FrontEnd.Row?.Show_PrevUI();
    }

    public void OnPress_Play()
    {
        FrontEnd.Click();
        FrontEnd.Row?.Show_NextUI();
    }
}
