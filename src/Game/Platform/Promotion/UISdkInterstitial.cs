/*
 * Runs the pop-up carousel of promoted games. Enabling it resets the clock, draws three new review
 * counts and, 0.1 s later, calls Init, which puts the strip at page 0. On each update UpdateScroll
 * moves the strip, sets _index when the page changes and refreshes the icon, name and count.
 * _index lives in per-world storage, is written by ScrollViewController as well, and decides which
 * game OpenBigURL opens. Disabling sets page and clock back to 0.
 */
using System.Globalization;
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Routines;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Randomness;

namespace VillaVista.Platform.Promotion;

/// <summary>
/// The carousel of the promoted games: three pages on a strip at 892, 0 and −892, a 9-second
/// cycle that slides to page 1 after 3 s and page 2 after 6 s and starts again after 9 s, with
/// the current page's dot grey, and the shown game's icon, name and review count below.
/// </summary>
public sealed class UISdkInterstitial : Behaviour
{
    public const float PagePosition = 892, CycleSeconds = 9;
    public static readonly Color DotOn = new(0.6f, 0.6f, 0.6f, 1), DotOff = Color.White;

    public RectTransform? content;
    public Image? dot1, dot2, dot3, pop_icon;
    public Image[] pop_image = [];
    public Label? pop_name, pop_pinglun;
    /// <summary>
    /// bounceFri is the slide's speed in units a second: 892 / 3000 is about 0.3 s a page.
    /// </summary>
    public float distance, bounceFri = 3000, time;
    public string[] pinglunNum = ["", "", ""];

    /// <summary>
    /// Kept per world, so the static members below follow World.Current instead of holding one
    /// value for the whole process.
    /// </summary>
    sealed class Shared { public UISdkInterstitial? instance; public int index; }

    /// <summary>The page shown now (0 to 2); the second carousel writes it too.</summary>
    public static int _index
    {
        get => World.Current.Local<Shared>().index;
        set => World.Current.Local<Shared>().index = value;
    }

    public static UISdkInterstitial? Instance => World.Current.Local<Shared>().instance;

    protected override void OnStart()
    {
        base.OnStart();
        World.Local<Shared>().instance = this;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        time = 0;
        for (int i = 0; i < 3; i++) pinglunNum[i] = GetPinglunNum();
        this.CallLater(0.1f, Init);
    }

    protected override void OnDisabled()
    {
        _index = 0;
        time = 0;
        base.OnDisabled();
    }

    public void Init()
    {
        var games = MoreGames.Of(World);
        for (int i = 0; i < pop_image.Length; i++) pop_image[i].Sprite = games.GetBannerTexture(i);
        // OnEnabled and OnDisabled do not touch distance, so a strip left at −892 returns to page
        // 0 here.
        distance = PagePosition;
        _index = 0;
        Dots(0);
        Place();
        UpdateCurGamePage();
    }

    /// <summary>A review count of 1,000 to 4,999 written as "(3,45)".</summary>
    public static string GetPinglunNum()
    {
        int n = VRandom.NextRandom(1000, 5000);
        return "(" + (n / 1000).ToString(CultureInfo.InvariantCulture) + "," + (n % 1000).ToString(CultureInfo.InvariantCulture) + ")";
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        UpdateScroll(World.Clock.DeltaTime, World.Clock.UnscaledDeltaTime);
    }

    public void UpdateScroll(float frame, float unscaled)
    {
        time += frame;
        // The clock runs on frame, the slide on unscaled, so a slide keeps its pace when the two
        // differ. At 60 frames a second a step is 50 units and page 1 is reached in 18 steps; the
        // Max stops the last one at 0, which also ends this branch.
        if (time > 3 && distance > 0)
        {
            distance = Math.Max(0, distance - unscaled * bounceFri);
            Dots(1);
            _index = 1;
        }
        // Comes after the page 1 branch, so when both apply, page 2's dot and index stand.
        if (time > 6 && time < CycleSeconds)
        {
            distance = Math.Max(-PagePosition, distance - unscaled * bounceFri);
            Dots(2);
            _index = 2;
        }
        // A jump, not a slide; the time past 9 s is dropped, not carried into the next cycle.
        if (time > CycleSeconds)
        {
            distance = PagePosition;
            Dots(0);
            time = 0;
            _index = 0;
        }
        Place();
        UpdateCurGamePage();
    }

    void Place() { if (content is not null) content.AnchoredPosition = new Vector2(distance, 0); }

    void Dots(int current)
    {
        if (dot1 is not null) dot1.Color = current == 0 ? DotOn : DotOff;
        if (dot2 is not null) dot2.Color = current == 1 ? DotOn : DotOff;
        if (dot3 is not null) dot3.Color = current == 2 ? DotOn : DotOff;
    }

    public void UpdateCurGamePage()
    {
        var games = MoreGames.Of(World);
        int i = _index;
        if (pop_icon is not null) pop_icon.Sprite = games.GetBannerIconTexture(i);
        if (pop_name is not null) pop_name.Text = games.GetBannerTitle(i);
        // An index outside the counts gives an empty text instead of an exception.
        if (pop_pinglun is not null) pop_pinglun.Text = i >= 0 && i < pinglunNum.Length ? pinglunNum[i] : "";
    }

    public void OpenBigURL() => MoreGames.Of(World).ClickSpecialUrl(_index);
    public void OpenCurBannerUrl(SceneObject? obj) => OpenBigURL();
    public void QuitGame_BtnNo() => SceneObject.SetActive(false);
    public void OnBtnCloseClick(SceneObject? obj) => SceneObject.SetActive(false);
    public void QuitGame_BtnYes() => MoreGames.Of(World).CloseApp();
    public void QuitGame_BtnMoreGame() => OmbrelSdk.Instance?.OpenMoreGame();
    public void OnDownloadClick() { }
    public void UpdateCurBanner() { }
    public void CheckDot() { }
}
