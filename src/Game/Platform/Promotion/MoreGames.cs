using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Platform.Ads;
using VillaVista.Presentation.Widgets;
using VillaVista.UserData;

namespace VillaVista.Platform.Promotion;

/// <summary>
/// The publisher's promotion: the list of promoted games (a content file of sample entries,
/// read in whole entries), their icons and pictures, the three pages (list, carousel, quit)
/// and the store links, which go to the web-address sheet. Indexes from slots, object names and
/// the carousel are checked against the list; one out of range opens nothing.
/// </summary>
public sealed class MoreGames : VComponentBase
{
    public const string IconFolder = "UI/Promo/";
    public const string UrlKeyPrefix = "url_";
    public const string pre_url = OmbrelSdk.pre_url;

    public SceneObject? moreGameObj, quitGameObj, popAdObj;
    public readonly List<Sprite?> icon_sprite = new(), big_sprite = new();
    public string[] moregame_titles = [], moregame_des = [], moregame_url = [];

    public int count => moregame_titles.Length;

    sealed class Slot { public MoreGames? instance; }

    /// <summary>The world's promotion, its pages built (hidden) in front of the dialogs on first use.</summary>
    public static MoreGames Of(World world)
    {
        var slot = world.Local<Slot>();
        if (EngineObject.IsAlive(slot.instance)) return slot.instance!;
        return VPromotionPages.Build(world, made => slot.instance = made);
    }

    public static MoreGames Instance => Of(World.Current);

    /// <summary>Reads the game list and the pictures.</summary>
    public void SetContents(string? text = null, string fileName = VGameList.ContentPath)
    {
        text ??= World.Resources.TryLoadText(VGameList.ContentPath);
        if (text is null) Log.Warning($"Promotion: {VGameList.ContentPath} missing; no game is promoted");
        var games = VGameList.Parse(text, fileName);
        moregame_titles = games.Select(g => g.title).ToArray();
        moregame_url = games.Select(g => g.package).ToArray();
        moregame_des = games.Select(g => g.description).ToArray();
        icon_sprite.Clear();
        big_sprite.Clear();
        for (int i = 0; i < count; i++)
        {
            icon_sprite.Add(VUIArt.Load(World, IconFolder + "icon_" + i));
            big_sprite.Add(VUIArt.Load(World, IconFolder + "big_" + i));
        }
    }

    bool InList(int idx) => idx >= 0 && idx < count;

    public void HideAllObjs()
    {
        moreGameObj?.SetActive(false);
        quitGameObj?.SetActive(false);
        popAdObj?.SetActive(false);
    }

    /// <summary>The carousel, unless every promoted game has been opened already.</summary>
    public void ShowLocalAd()
    {
        if (AllClickUrl()) return;
        Front();
        popAdObj?.SetActive(true);
        moreGameObj?.SetActive(false);
        quitGameObj?.SetActive(false);
    }

    /// <summary>The list page (the publisher's own page in front of the game).</summary>
    public void ShowMoreGamePage()
    {
        Front();
        moreGameObj?.SetActive(true);
    }

    void Front() => SceneObject.Transform.SetAsLastSibling();

    public bool AllClickUrl()
    {
        var prefs = World.Storage.Preferences;
        for (int i = 0; i < 3; i++) if (prefs.GetInt(UrlKeyPrefix + i) <= 0) return false;
        return true;
    }

    public void OpenMoreGames() => OmbrelSdk.Instance?.OpenMoreGame();
    public void OpenMoreGamesFromQuit() => OmbrelSdk.Instance?.OpenMoreGame();
    public void OpenQuitGame() => OmbrelSdk.Instance?.OpenMoreGame();

    /// <summary>The list page's close hides it, as the other pages' closes do.</summary>
    public void CloseMoreGames() => moreGameObj?.SetActive(false);
    public void CloseQuitGame() => quitGameObj?.SetActive(false);
    public void ClosePopAd() => popAdObj?.SetActive(false);

    /// <summary>Leaves the game the way the game's own quit does.</summary>
    public void CloseApp() => VEventManager.Instance?.Send(GameEvents.GameQuit.Create());

    public void RateApp() => RateCurApp();

    /// <summary>The store page of this game itself (phone branches only).</summary>
    public static void RateCurApp()
    {
        if (!VGameConfig.PhoneBranches || World.CurrentOrNull is not { } world) return;
        VPlatformUtils.Instance.OpenUrl(DetailsUrl(VAdSettings.Of(world).packageName));
    }

    public static string DetailsUrl(string package) => pre_url + "/store/apps/details?id=" + (VGameList.IsPackage(package) ? package : "");

    public void ClickUrl(int idx)
    {
        if (!InList(idx)) { Log.Warning($"Promotion: no promoted game {idx}"); return; }
        VPlatformUtils.Instance.OpenUrl(DetailsUrl(moregame_url[idx]));
        SaveClickUrlIdx(idx);
    }

    public void ClickSpecialUrl(int idx) => ClickUrl(idx);

    public void SaveClickUrlIdx(int idx)
    {
        if (idx is < 0 or > 2) return;
        World.Storage.Preferences.SetInt(UrlKeyPrefix + idx, idx + 1);
    }

    public Sprite? GetBannerIconTexture(int idx) => idx >= 0 && idx < icon_sprite.Count ? icon_sprite[idx] : null;
    public Sprite? GetNormalIconTexture(int idx) => GetBannerIconTexture(idx);
    public Sprite? GetBannerTexture(int idx) => idx >= 0 && idx < big_sprite.Count ? big_sprite[idx] : null;
    public string GetBannerTitle(int idx) => InList(idx) ? moregame_titles[idx] : "";
    public string GetMoreGameTitle(int idx) => GetBannerTitle(idx);
    public string GetMoreGameDes(int idx) => InList(idx) ? moregame_des[idx] : "";
    public void DownloadForFree() => Log.Info("download for free!");
    public void DownGame() => Log.Info("download game!");
}
