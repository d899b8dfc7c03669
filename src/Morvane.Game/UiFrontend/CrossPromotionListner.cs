using Morvane.Engine.Core;
using Morvane.Engine.Ui;
using Morvane.Game.Core;

namespace Morvane.Game.UiFrontend;

/// <summary>
/// The cross-promotion screen ("Menues/CrossPromotion"): the picture of one other game of the maker
/// and a link to its store page. The games take turns: each closing moves the stored start on, so the
/// next screen of this run shows the next game; this game itself is skipped.
/// </summary>
/// <remarks>
/// After the last entry the turn goes back to the second one, not the first: the first entry is shown
/// only when it is where the configuration starts. A list that names nothing but this game has
/// nothing to show, and the screen closes at once instead of looking for another entry for ever.
/// </remarks>
public sealed class CrossPromotionListner : Behaviour
{
    /// <summary>Shows the promoted game's picture.</summary>
    public RawImage? promotionTexture;

    /// <summary>The entry of the promotion list shown.</summary>
    public int cpIndex;

    private bool _closed;

    protected override void Start()
    {
        World.DontDestroyOnLoad(GameObject);
        var db = Toolbox.DB;
        var list = db.serverPrefs.cpData ?? [];
        var me = DB.ApplicationIdentifier;
        cpIndex = db.GetMyAppGameData()?.cpIndex ?? 0;
        if (cpIndex < 0 || cpIndex >= list.Length) cpIndex = 0;
        if (list.Length == 0)
        {
            Debug.LogWarning("The cross-promotion list is empty: nothing to show");
            Close();
            return;
        }
        if (NamesMe(list[cpIndex], me)) AdvanceRotation();
        var entry = list[cpIndex];
        if (NamesMe(entry, me))
        {
            Debug.LogWarning("The cross-promotion list names only this game: nothing to show");
            Close();
            return;
        }
        Toolbox.GameManager.Analytics_Design("CP_Show " + entry.appBundle);
        if (entry.tex == null)
        {
            OnPress_Close();
            return;
        }
        if (promotionTexture != null) promotionTexture.Texture = entry.tex;
    }

    /// <summary>Opens the store page of the game shown, then closes.</summary>
    public void OnClickLink()
    {
        if (_closed) return;
        var list = Toolbox.DB.serverPrefs.cpData ?? [];
        if (cpIndex >= 0 && cpIndex < list.Length)
        {
            var entry = list[cpIndex];
            Toolbox.GameManager.Analytics_Design("CP_Open " + entry.appBundle);
            World.Application.OpenURL(entry.appLink);
        }
        OnPress_Close();
    }

    /// <summary>Moves the turn on to the next game, then closes.</summary>
    public void OnPress_Close()
    {
        if (_closed) return;
        AdvanceRotation();
        Close();
    }

    /// <summary>
    /// Moves <see cref="cpIndex"/> to the next game that is not this one and stores it in this game's
    /// entry of the configuration, for the next screen of this run.
    /// </summary>
    public void AdvanceRotation()
    {
        var db = Toolbox.DB;
        cpIndex = NextIndex(cpIndex, db.serverPrefs.cpData ?? [], DB.ApplicationIdentifier);
        if (db.GetMyAppGameData() is { } mine) mine.cpIndex = cpIndex;
    }

    /// <summary>
    /// The entry after <paramref name="index"/>: the next one, or the second after the last; entries
    /// naming <paramref name="me"/> are stepped over. A list of fewer than two entries keeps its index.
    /// When every step lands on <paramref name="me"/>, the search stops after as many steps as the
    /// list has entries and the last one is returned (the caller sees it names this game).
    /// </summary>
    public static int NextIndex(int index, IReadOnlyList<CrossPromotionData?> list, string me)
    {
        if (list.Count < 2) return index;
        for (var step = 0; step < list.Count; step++)
        {
            index = index + 1 < list.Count ? index + 1 : 1;
            if (!NamesMe(list[index], me)) break;
        }
        return index;
    }

    private static bool NamesMe(CrossPromotionData? entry, string me) => entry == null || entry.appBundle == me;

    private void Close()
    {
        _closed = true;
        Destroy(GameObject);
    }
}
