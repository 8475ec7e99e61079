using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Settings;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Profile;

namespace Roadhaul.Game.Vehicles.Customization;

/// <summary>
/// Keeps a bus model's look in step with the player's saved choices for that bus: each time the model is shown
/// (switched on) it applies the saved tyre set, spoiler and decal; <c>update…</c> previews the configured choice
/// (<see cref="activeTyresID"/>, <see cref="activeSpoilerID"/>, <see cref="activeDecalsID"/>) without saving it, and
/// <c>buy…</c> shows and saves it. Saving costs nothing here; prices are <see cref="CustomizationShop"/>'s business.
/// </summary>
/// <remarks>
/// Keys, with the vehicle id (and for purchases the part index) appended in decimal: "PlayerTyres" (absent: set 0),
/// "PlayerSpoilers" and "PlayerDecals" (absent: none shown), and "tyrePurchased", "spoilerPurchased",
/// "decalsPurchased" (2 once saved). <see cref="None"/> as the spoiler or decal choice stands for "none": previewing it
/// hides them all, saving it deletes the key. A choice outside the configured parts is refused with a log line and
/// changes neither the look nor a key; a saved index that no longer names a part (a part taken out of the game)
/// shows the default (set 0, or none) and is logged once, and the key is left as it is. Main thread only.
/// </remarks>
public sealed class PlayerCustomization : Component
{
    /// <summary>The spoiler or decal choice that means "none shown".</summary>
    public const int None = -1;

    /// <summary>The value of a purchase key once the part is the bus's.</summary>
    public const int Purchased = 2;

    static PlayerCustomization() => StaticState.Register(static () => instance = null);

    /// <summary>The customisation whose model was shown last.</summary>
    public static PlayerCustomization? instance;

    private bool warnedTyres, warnedSpoiler, warnedDecal;

    /// <summary>The vehicle's id (its <c>playerID</c>), which the keys carry.</summary>
    public int playerID;

    /// <summary>The body colour the model was built with; nothing changes it.</summary>
    public Color defaultColor;

    /// <summary>One entry per wheel position; every position holds the same tyre sets in the same order.</summary>
    public TyresModel[] tyres = [];

    /// <summary>The spoiler models, one per spoiler choice.</summary>
    public GameObject[] spoilers = [];

    /// <summary>The decal models, one per decal choice.</summary>
    public GameObject[] decals = [];

    /// <summary>The tyre set that <see cref="updateTyres"/> previews and <see cref="buyTyres"/> saves.</summary>
    public int activeTyresID;

    /// <summary>The spoiler that <see cref="updateSpoilers"/> previews and <see cref="buySpoilers"/> saves; <see cref="None"/> for none.</summary>
    public int activeSpoilerID = None;

    /// <summary>The decal that <see cref="updateDecals"/> previews and <see cref="buyDecals"/> saves; <see cref="None"/> for none.</summary>
    public int activeDecalsID = None;

    private SettingsStore Store => World.Settings;

    /// <summary>Number of tyre sets every wheel position has.</summary>
    public int TyreSetCount
    {
        get
        {
            if (tyres.Length == 0)
                return 0;
            int count = int.MaxValue;
            foreach (var position in tyres)
                count = Math.Min(count, position.Models.Length);
            return count;
        }
    }

    /// <summary>Number of parts of <paramref name="kind"/> on this model.</summary>
    public int Count(PartKind kind) => kind switch
    {
        PartKind.Tyres => TyreSetCount,
        PartKind.Spoiler => spoilers.Length,
        _ => decals.Length,
    };

    /// <summary>True when <paramref name="index"/> is a part of <paramref name="kind"/> on this model, or "none" where none is allowed.</summary>
    public bool IsChoice(PartKind kind, int index) =>
        (index >= 0 && index < Count(kind)) || (index == None && PartCatalog.AllowsNone(kind));

    /// <summary>The saved choice of <paramref name="kind"/> as it is shown: the default for an absent or stale key.</summary>
    public int Saved(PartKind kind)
    {
        switch (kind)
        {
            case PartKind.Tyres:
                int set = Store.GetInt(PrefsKeys.PlayerTyres(playerID));
                return Usable(kind, set, ref warnedTyres) ? set : 0;
            case PartKind.Spoiler:
                int spoiler = Store.GetInt(PrefsKeys.PlayerSpoilers(playerID), None);
                return spoiler == None || Usable(kind, spoiler, ref warnedSpoiler) ? spoiler : None;
            default:
                int decal = Store.GetInt(PrefsKeys.PlayerDecals(playerID), None);
                return decal == None || Usable(kind, decal, ref warnedDecal) ? decal : None;
        }
    }

    /// <summary>The part of <paramref name="kind"/> showing now (<see cref="None"/> when none is).</summary>
    public int Shown(PartKind kind)
    {
        switch (kind)
        {
            case PartKind.Tyres:
                if (tyres.Length == 0)
                    return None;
                return ActiveIndex(tyres[0].Models);
            case PartKind.Spoiler:
                return ActiveIndex(spoilers);
            default:
                return ActiveIndex(decals);
        }
    }

    /// <summary>Shows <paramref name="index"/> of <paramref name="kind"/> without saving it (the panel's preview).</summary>
    public void Preview(PartKind kind, int index)
    {
        SetActive(kind, index);
        switch (kind)
        {
            case PartKind.Tyres: updateTyres(); break;
            case PartKind.Spoiler: updateSpoilers(); break;
            default: updateDecals(); break;
        }
    }

    /// <summary>Shows and saves <paramref name="index"/> of <paramref name="kind"/>.</summary>
    public void Save(PartKind kind, int index)
    {
        SetActive(kind, index);
        switch (kind)
        {
            case PartKind.Tyres: buyTyres(); break;
            case PartKind.Spoiler: buySpoilers(); break;
            default: buyDecals(); break;
        }
    }

    /// <summary>Shows the saved look: tyres, spoiler, decal.</summary>
    public void ApplySaved()
    {
        checkTyres();
        checkSpoilers();
        checkDecals();
    }

    /// <summary>Shows the saved tyre set on every wheel (set 0 while none was saved).</summary>
    public void checkTyres() => ShowTyres(Saved(PartKind.Tyres));

    /// <summary>Shows the saved spoiler, or none.</summary>
    public void checkSpoilers() => ShowOnly(spoilers, Saved(PartKind.Spoiler));

    /// <summary>Shows the saved decal, or none.</summary>
    public void checkDecals() => ShowOnly(decals, Saved(PartKind.Decal));

    /// <summary>Previews <see cref="activeTyresID"/> on every wheel.</summary>
    public void updateTyres()
    {
        if (Refused(PartKind.Tyres, activeTyresID))
            return;
        ShowTyres(activeTyresID);
    }

    /// <summary>Previews <see cref="activeSpoilerID"/>.</summary>
    public void updateSpoilers()
    {
        if (Refused(PartKind.Spoiler, activeSpoilerID))
            return;
        ShowOnly(spoilers, activeSpoilerID);
    }

    /// <summary>Previews <see cref="activeDecalsID"/>.</summary>
    public void updateDecals()
    {
        if (Refused(PartKind.Decal, activeDecalsID))
            return;
        ShowOnly(decals, activeDecalsID);
    }

    /// <summary>Shows and saves <see cref="activeTyresID"/>, and marks it bought for this bus.</summary>
    public void buyTyres()
    {
        if (Refused(PartKind.Tyres, activeTyresID))
            return;
        ShowTyres(activeTyresID);
        Store.SetInt(PrefsKeys.PlayerTyres(playerID), activeTyresID);
        Store.SetInt(PrefsKeys.TyrePurchased(playerID, activeTyresID), Purchased);
    }

    /// <summary>Shows and saves <see cref="activeSpoilerID"/> (none deletes the key), and marks it bought for this bus.</summary>
    public void buySpoilers()
    {
        if (Refused(PartKind.Spoiler, activeSpoilerID))
            return;
        ShowOnly(spoilers, activeSpoilerID);
        SaveOptional(PrefsKeys.PlayerSpoilers(playerID), activeSpoilerID, static (id, item) => PrefsKeys.SpoilerPurchased(id, item));
    }

    /// <summary>Shows and saves <see cref="activeDecalsID"/> (none deletes the key), and marks it bought for this bus.</summary>
    public void buyDecals()
    {
        if (Refused(PartKind.Decal, activeDecalsID))
            return;
        ShowOnly(decals, activeDecalsID);
        SaveOptional(PrefsKeys.PlayerDecals(playerID), activeDecalsID, static (id, item) => PrefsKeys.DecalsPurchased(id, item));
    }

    protected override void OnEnable()
    {
        instance = this;
        ApplySaved();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    private void SetActive(PartKind kind, int index)
    {
        switch (kind)
        {
            case PartKind.Tyres: activeTyresID = index; break;
            case PartKind.Spoiler: activeSpoilerID = index; break;
            default: activeDecalsID = index; break;
        }
    }

    private void SaveOptional(string key, int index, Func<int, int, string> purchaseKey)
    {
        if (index == None)
        {
            Store.DeleteKey(key);
            return;
        }
        Store.SetInt(key, index);
        Store.SetInt(purchaseKey(playerID, index), Purchased);
    }

    private bool Refused(PartKind kind, int index)
    {
        if (IsChoice(kind, index))
            return false;
        Log.Warning($"Bus {playerID}: {Describe(kind)} {index} is not one of its {Count(kind)}; the look stays as it is and nothing is saved.");
        return true;
    }

    private bool Usable(PartKind kind, int index, ref bool warned)
    {
        if (index >= 0 && index < Count(kind))
            return true;
        if (!warned)
        {
            warned = true;
            Log.Warning($"Bus {playerID}: the saved {Describe(kind)} {index} is not one of its {Count(kind)}; it shows " +
                (kind == PartKind.Tyres ? "the standard tyres" : "none") + " until another is chosen.");
        }
        return false;
    }

    private static string Describe(PartKind kind) => kind switch
    {
        PartKind.Tyres => "tyre set",
        PartKind.Spoiler => "spoiler",
        _ => "decal",
    };

    private void ShowTyres(int set)
    {
        foreach (var position in tyres)
            ShowOnly(position.Models, set);
    }

    private static void ShowOnly(GameObject[] models, int index)
    {
        for (int i = 0; i < models.Length; i++)
            models[i].SetActive(i == index);
    }

    private static int ActiveIndex(GameObject[] models)
    {
        for (int i = 0; i < models.Length; i++)
        {
            if (models[i].ActiveSelf)
                return i;
        }
        return None;
    }
}
