using System.Globalization;
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Ui;
using Morvane.Game.Core;

namespace Morvane.Game.UiFrontend;

/// <summary>
/// The gun panel: two tabs of tiles, primary and secondary guns. The gun looked at stands on a turning
/// stand with its name, price and stat bars; an owned gun can be selected, another bought. Buying or
/// selecting makes the guns looked at in both tabs the pair carried into play, whose icons are handed
/// on to the HUD. The presses live in PlayerObjSelectionListner.Buttons.cs.
/// </summary>
/// <remarks>
/// The carried pair is stored as weapon slots: secondary gun i is slot i + 1, primary gun i is slot
/// i + <see cref="totalSecondaryWeapons"/> + 1.
/// </remarks>
public sealed partial class PlayerObjSelectionListner : Behaviour
{
    public Text? goldTxt;
    public int curIndexPrimary;
    public int curIndexSecondary;
    public int totalSecondaryWeapons = 9;

    /// <summary>The stand; the model on it is its child.</summary>
    public Transform? objSpawnPoint;
    public GameObject? spawnedObj;
    public PlayerObjData? spawnedPlayerData;
    public GameObject? unlockBtn;
    public GameObject? selectBtn;
    public Button? selectBtnComp;
    public Text? selectBtnTxt;
    public Image? primaryGunImg;
    public Image? secondaryGunImg;
    public Button? primaryBtn;
    public Button? secondaryBtn;
    public GameObject? primaryGunsObj;
    public GameObject? secondaryGunsObj;

    /// <summary>Parents of the tiles: child i is gun i.</summary>
    public Transform? primaryGunsContent;
    public Transform? secondaryGunsContent;
    public bool isPrimarySelected = true;
    public float[] tempFillValue = [];

    /// <summary>Share of the distance left that a stat bar closes per 1/60 s.</summary>
    public float fillAnimationSpeed = 0.01f;
    public Text? nameTxt;
    public Text? priceCostTxt;

    /// <summary>The price and its frame, shown while the gun looked at is not owned.</summary>
    public GameObject? priceObj;
    public Image[] specs = [];
    public Text[] specsDetails = [];

    private CashBinding? _cash;

    private static Prefs Prefs => Toolbox.DB.prefs;

    protected override void Awake()
    {
        _cash = new CashBinding(UpdateTxt);
        _cash.Bind();
    }

    protected override void OnEnable() => InitialCheck();

    protected override void OnDisable() => spawnedObj?.SetActive(false);

    protected override void OnDestroy() => _cash?.Unbind();

    protected override void Update()
    {
        if (spawnedPlayerData == null) return;
        // The same approach per 1/60 s at any frame rate.
        var share = 1f - MathF.Pow(1f - Math.Clamp(fillAnimationSpeed, 0f, 1f), Time.DeltaTime * 60f);
        var count = Math.Min(specs.Length, tempFillValue.Length);
        for (var i = 0; i < count; i++)
        {
            var bar = specs[i];
            if (bar != null) bar.FillAmount = float.Lerp(bar.FillAmount, tempFillValue[i], share);
        }
    }

    /// <summary>Set-up each time the panel is shown: the carried pair on the primary tab, every tile filled.</summary>
    public void InitialCheck()
    {
        UpdateTxt();
        isPrimarySelected = true;
        LookAtCarriedPair();
        SpawnObject(curIndexPrimary);
        UpdateSelectedGunsImages();
        OnPress_Type(true);
        PopulateData();
    }

    public void UpdateTxt()
    {
        if (Toolbox.HasServices) FrontEnd.ShowCash(goldTxt);
    }

    public void PopulateData()
    {
        Populate(primaryGunsContent, primary: true, Prefs.PrimaryPlayerObjectBought);
        Populate(secondaryGunsContent, primary: false, Prefs.SecondaryPlayerObjectBought);
    }

    /// <summary>Puts gun <paramref name="_val"/> of the open tab on the stand, from the stand's neutral turn, and redraws.</summary>
    public void SpawnObject(int _val)
    {
        if (spawnedObj != null) Destroy(spawnedObj);
        spawnedObj = null;
        spawnedPlayerData = Record(isPrimarySelected, _val);
        if (spawnedPlayerData == null) return;
        if (spawnedPlayerData.obj != null && objSpawnPoint != null)
        {
            spawnedObj = World.Instantiate(spawnedPlayerData.obj, objSpawnPoint.Position, objSpawnPoint.Rotation, objSpawnPoint);
        }
        if (objSpawnPoint != null) objSpawnPoint.LocalRotation = Quaternion.Identity;
        UpdateUI();
    }

    /// <summary>Redraws the buttons, the tiles, the name, the price and the bars' targets for the gun looked at.</summary>
    public void UpdateUI()
    {
        if (spawnedPlayerData == null) return;
        var index = isPrimarySelected ? curIndexPrimary : curIndexSecondary;
        var owned = isPrimarySelected ? Prefs.PrimaryPlayerObjectBought : Prefs.SecondaryPlayerObjectBought;
        var stored = isPrimarySelected ? Prefs.LastSelectedPrimaryWeapon : Prefs.LastSelectedSecondayWeapon;
        var content = isPrimarySelected ? primaryGunsContent : secondaryGunsContent;

        if (IsOwned(owned, index))
        {
            unlockBtn?.SetActive(false);
            priceObj?.SetActive(false);
            selectBtn?.SetActive(true);
            UpdateSelectBtn(stored == SlotOf(isPrimarySelected, index));
        }
        else
        {
            selectBtn?.SetActive(false);
            unlockBtn?.SetActive(true);
            priceObj?.SetActive(true);
        }

        if (content != null)
        {
            for (var i = 0; i < content.ChildCount; i++)
            {
                var tile = content.GetChild(i).GameObject.GetComponent<PlayerObjBtnHandler>();
                var record = Record(isPrimarySelected, i);
                if (tile == null || record == null) continue;
                tile.UpdateButtonState(record.price, IsOwned(owned, i));
                tile.SetMarks(i == index, stored == SlotOf(isPrimarySelected, i));
            }
        }

        if (nameTxt != null) nameTxt.Value = spawnedPlayerData.name;
        if (priceCostTxt != null) priceCostTxt.Value = spawnedPlayerData.price.ToString(CultureInfo.InvariantCulture);
        if (tempFillValue.Length != specs.Length) tempFillValue = new float[specs.Length];
        for (var i = 0; i < specs.Length; i++)
        {
            tempFillValue[i] = i < spawnedPlayerData.specs.Length ? spawnedPlayerData.specs[i] : 0f;
        }
        for (var i = 0; i < specsDetails.Length; i++)
        {
            if (specsDetails[i] != null) specsDetails[i].Value = i < spawnedPlayerData.specsNumbers.Length ? spawnedPlayerData.specsNumbers[i] : "";
        }
    }

    /// <summary>"Selected", and not pressable, for the gun already carried; "Select" otherwise.</summary>
    public void UpdateSelectBtn(bool _isSelect)
    {
        if (selectBtnComp != null) selectBtnComp.Interactable = !_isSelect;
        if (selectBtnTxt != null) selectBtnTxt.Value = _isSelect ? "Selected" : "Select";
    }

    /// <summary>Shows the icons of the pair looked at and hands them to the game manager for the HUD.</summary>
    public void UpdateSelectedGunsImages()
    {
        var primary = Record(true, curIndexPrimary);
        var secondary = Record(false, curIndexSecondary);
        if (primaryGunImg != null) primaryGunImg.Sprite = primary?.image;
        if (secondaryGunImg != null) secondaryGunImg.Sprite = secondary?.image;
        var manager = Toolbox.GameManager;
        manager.primaryGunImg = primary?.image;
        manager.secondaryGunImg = secondary?.image;
    }

    /// <summary>The looked-at indices of both tabs become the stored carried pair.</summary>
    private void LookAtCarriedPair()
    {
        curIndexPrimary = Prefs.LastSelectedPrimaryWeapon - totalSecondaryWeapons - 1;
        curIndexSecondary = Prefs.LastSelectedSecondayWeapon - 1;
    }

    /// <summary>The pair looked at becomes the pair carried into play.</summary>
    private void StoreCarriedPair()
    {
        Prefs.LastSelectedPrimaryWeapon = SlotOf(true, curIndexPrimary);
        Prefs.LastSelectedSecondayWeapon = SlotOf(false, curIndexSecondary);
    }

    private int SlotOf(bool primary, int index) => primary ? index + totalSecondaryWeapons + 1 : index + 1;

    private static bool IsOwned(bool[] owned, int index) => index >= 0 && index < owned.Length && owned[index];

    private void Populate(Transform? content, bool primary, bool[] owned)
    {
        if (content == null) return;
        for (var i = 0; i < content.ChildCount; i++)
        {
            var tile = content.GetChild(i).GameObject.GetComponent<PlayerObjBtnHandler>();
            var record = Record(primary, i);
            if (tile == null || record == null) continue;
            tile.SetBtnData(record.name, record.image, record.price, IsOwned(owned, i));
        }
    }

    private PlayerObjData? Record(bool primary, int index)
    {
        var folder = primary ? Constants.primaryPlayerScriptablesFolderPath : Constants.secondaryPlayerScriptablesFolderPath;
        return World.Resources.Load<PlayerObjData>(Constants.prefabFolderPath + folder + index.ToString(CultureInfo.InvariantCulture));
    }
}
