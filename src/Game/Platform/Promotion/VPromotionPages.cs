/*
 * Assembles the promotion UI under one root node. Build adds MoreGames first and calls its
 * SetContents; then ListPage, Carousel and QuitPage each make a page with its driver component and
 * return it for MoreGames, PanelMask and QuitGameNormal to hold. Strip and Dot serve both
 * carousels, and SoundPanel belongs to the list page. The quit page's buttons find QuitGameNormal
 * through the world when clicked, not when built.
 */
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Platform.Desktop;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Widgets;

namespace VillaVista.Platform.Promotion;

/// <summary>
/// Builds the promotion pages in front of the dialogs, all hidden: the list page, the carousel
/// and the quit page, the mask behind them, and the components that drive them.
/// </summary>
public static class VPromotionPages
{
    public const string RootName = "Promotion";
    /// <summary>
    /// The list page holds three rows; games beyond the third get no slot.
    /// </summary>
    public const int Slots = 3;
    /// <summary>
    /// As wide as UISdkInterstitial.PagePosition, so neighbouring pages touch and one step of the
    /// strip shows exactly the next one.
    /// </summary>
    public static readonly Vector2 PageSize = new(892, 360);

    public static MoreGames Build(World world, Action<MoreGames> made)
    {
        var root = VUIKit.Stretched(world, RootName, VUIManager.Instance!.Root);
        // Made before the pages, so it lies behind them among the root's children; it takes
        // raycasts to keep clicks from what is below.
        var mask = VUIKit.Stretched(world, "Mask", root);
        VUIKit.Fill(mask, new Color(0.08f, 0.05f, 0.03f, 0.55f), raycast: true);
        var games = root.AddComponent<MoreGames>();
        // The caller hears of the component before anything is filled or built; Strip later asks
        // MoreGames.Of(world) for pictures, so this and SetContents must come before the pages.
        made(games);
        games.SetContents();
        games.moreGameObj = ListPage(world, root);
        games.popAdObj = Carousel(world, root);
        games.quitGameObj = QuitPage(world, root);
        // On the root and not on the mask, so it goes on updating while the mask is inactive and
        // can switch it on again.
        var pm = root.AddComponent<PanelMask>();
        (pm.popad, pm.moreGame, pm.quitGame, pm.mask) = (games.popAdObj, games.moreGameObj, games.quitGameObj, mask);
        // Must be on the object of MoreGames, where QuitGameNormal.Of looks for it.
        root.AddComponent<QuitGameNormal>().quitgameObj = games.quitGameObj;
        root.AddComponent<RateMoreGame>();
        games.HideAllObjs();
        mask.SetActive(false);
        return games;
    }

    static string T(string id) => VSheetParts.Translate(id);

    static SceneObject ListPage(World world, SceneObject root)
    {
        var size = new Vector2(960, 640);
        var page = VUIKit.Node(world, "MoreGamePage", root, size);
        var panel = VDialogTemplates.TitledPanel(world, page, size, Vector2.Zero, "TID_UI_MORE_GAMES", 40);
        var list = page.AddComponent<UISdkMoreGame>();
        var note = VUIKit.Text(world, "SampleNote", panel, new Vector2(820, 30), new Vector2(0, size.Y / 2 - 92), "", 20, VSheetParts.Muted);
        VSheetParts.Localised(note, "TID_UI_SAMPLE_LIST");
        var slots = new SceneObject[Slots];
        for (int i = 0; i < Slots; i++)
        {
            // Rows at 130, −6 and −142, each 124 high, leave 12 units between them. The name is
            // data: ClickIconURL reads the game's index from it.
            var slot = VUIArt.SlotBox(world, UISdkMoreGame.SlotPrefix + i, panel, new Vector2(820, 124), new Vector2(0, 130 - i * 136));
            var icon = VUIKit.Node(world, "Icon", slot, new Vector2(104, 104), new Vector2(-346, 0));
            VUIKit.Fill(icon, Color.White).PreserveAspect = true;
            VSheetParts.Plain(world, "Title", slot, new Vector2(460, 40), new Vector2(-50, 26), "", 28, VUIColors.Ink, TextAnchor.MiddleLeft, bold: true);
            VSheetParts.Plain(world, "Des", slot, new Vector2(460, 56), new Vector2(-50, -20), "", 20, VSheetParts.Muted, TextAnchor.UpperLeft);
            // slot is declared inside the loop, so each button keeps its own; a captured i would
            // be shared by them and stand at 3 by the time of a click.
            var get = VUIArt.TextButton(world, "Get", slot, new Vector2(170, 76), new Vector2(300, 0), VUIArt.Tone.Green, "TID_UI_GET_GAME", () => list.ClickIconURL(slot), 28);
            slots[i] = slot;
        }
        list.allIconObj = slots;

        // Row at −250: its 84-high buttons reach up to −208, just below the last slot's edge at
        // −204.
        float rowY = -size.Y / 2 + 70;
        // Built with an empty action, since the component that handles the click is added to the
        // button itself and joins as a listener afterwards.
        var watch = VUIArt.TextButton(world, "WatchVideo", panel, new Vector2(300, 84), new Vector2(-250, rowY), VUIArt.Tone.Green, "TID_UI_AD_FREE_REWARD", () => { }, 26);
        var reward = watch.SceneObject.AddComponent<WatchVedio>();
        watch.OnClick.AddListener(reward.WatchVe);
        VUIArt.TextButton(world, "Studio", panel, new Vector2(300, 84), new Vector2(90, rowY), VUIArt.Tone.Blue, "TID_UI_MORE_GAMES", () => MoreGames.Of(world).OpenMoreGames(), 28);
        var close = VUIKit.CloseButton(world, panel, new Vector2(size.X / 2 - 40, size.Y / 2 - 40));
        close.OnClick.AddListener(list.OnBtnCloseClick);
        SoundPanel(world, panel, new Vector2(size.X / 2 - 110, rowY));
        return page;
    }

    /// <summary>A round button that slides out the music and sound switches to its left.</summary>
    static void SoundPanel(World world, SceneObject parent, Vector2 at)
    {
        var clip = VUIKit.Node(world, "SoundClip", parent, new Vector2(380, 90), at + new Vector2(-150, 0));
        clip.AddComponent<RectMask>();
        // At 350 the slide's left edge is at 200, outside the clip's edge at 190, so it is hidden;
        // SettingUI's move of −300 brings it to 50, spanning −100 to 200.
        var slide = VUIKit.Node(world, "SoundSlide", clip, new Vector2(300, 84), new Vector2(350, 0));
        VUIKit.Rounded(slide, VUIColors.PanelRim);
        var ui = parent.AddComponent<SettingUI>();
        ui.target = slide.Transform;
        // Returns the off mark, not the button, because the mark is what SettingUI shows and
        // hides.
        SceneObject Switch(string name, string tid, float x, Action onClick)
        {
            var b = VUIArt.TextButton(world, name, slide, new Vector2(130, 64), new Vector2(x, 0), VUIArt.Tone.Blue, tid, onClick, 22);
            var off = VUIKit.Node(world, "Off", b.SceneObject, new Vector2(110, 8), Vector2.Zero);
            VUIKit.Fill(off, VUIColors.Cancel);
            off.Transform.LocalRotation = -20;
            // Starts hidden; SettingUI.Delay sets it from the settings.
            off.SetActive(false);
            return off;
        }
        ui.clickObjArr = [Switch("Music", "TID_UI_MUSIC", -72, ui.OnMusic), Switch("Sound", "TID_UI_SOUND", 72, ui.OnSound)];
        var gear = VUIKit.Node(world, "SoundButton", parent, new Vector2(84, 84), at);
        var face = VUIKit.Fill(gear, Color.White, raycast: true);
        face.Sprite = VUIArt.Load(world, MoreGames.IconFolder + "icon_sound");
        var button = gear.AddComponent<Button>();
        button.TargetGraphic = face;
        gear.AddComponent<VPressFeedback>();
        button.OnClick.AddListener(ui.OnClickSetting);
    }

    /// <summary>A masked strip of the three big pictures; page i sits at −892 + 892·i, so the strip at 892 shows page 0.</summary>
    static (RectTransform Strip, Image[] Pages) Strip(World world, SceneObject parent, Vector2 position)
    {
        var viewport = VUIKit.Node(world, "Viewport", parent, PageSize, position);
        viewport.AddComponent<RectMask>();
        VUIKit.Fill(viewport, VUIColors.PanelFace);
        // One page in size, yet its three children reach past it on both sides; the viewport's
        // mask cuts them to one page.
        var strip = VUIKit.Node(world, "Strip", viewport, PageSize);
        var pages = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            var p = VUIKit.Node(world, "Page" + i, strip, PageSize, new Vector2(-UISdkInterstitial.PagePosition + UISdkInterstitial.PagePosition * i, 0));
            pages[i] = VUIKit.Fill(p, Color.White);
            // ScrollViewController sets no pictures, so the quit page depends on this line for its
            // own; the pop-up carousel sets its pictures again in Init.
            pages[i].Sprite = MoreGames.Of(world).GetBannerTexture(i);
        }
        return ((RectTransform)strip.Transform, pages);
    }

    static Image Dot(World world, SceneObject parent, string name, Vector2 at)
    {
        var d = VUIKit.Node(world, name, parent, new Vector2(20, 20), at);
        var img = VUIKit.Fill(d, Color.White);
        img.Sprite = VUIKit.CircleSprite(world);
        return img;
    }

    static SceneObject Carousel(World world, SceneObject root)
    {
        var size = new Vector2(960, 660);
        var page = VUIKit.Node(world, "PopAd", root, size);
        var panel = VDialogTemplates.TitledPanel(world, page, size, Vector2.Zero, "TID_UI_MORE_GAMES", 40);
        var carousel = page.AddComponent<UISdkInterstitial>();
        var (strip, pages) = Strip(world, panel, new Vector2(0, 60));
        carousel.content = strip;
        // The carousel's Init goes through these by index, so page i must stay at place i.
        carousel.pop_image = pages;
        carousel.dot1 = Dot(world, panel, "Dot1", new Vector2(-34, -138));
        carousel.dot2 = Dot(world, panel, "Dot2", new Vector2(0, -138));
        carousel.dot3 = Dot(world, panel, "Dot3", new Vector2(34, -138));
        var icon = VUIKit.Node(world, "Icon", panel, new Vector2(110, 110), new Vector2(-370, -220));
        carousel.pop_icon = VUIKit.Fill(icon, Color.White);
        carousel.pop_icon.PreserveAspect = true;
        carousel.pop_name = VSheetParts.Plain(world, "Name", panel, new Vector2(420, 44), new Vector2(-80, -200), "", 30, VUIColors.Ink, TextAnchor.MiddleLeft, bold: true);
        carousel.pop_pinglun = VSheetParts.Plain(world, "Reviews", panel, new Vector2(420, 34), new Vector2(-80, -244), "", 22, VSheetParts.Muted, TextAnchor.MiddleLeft);
        // Opens the game of the page shown at the click, as OpenBigURL reads _index then.
        VUIArt.TextButton(world, "Get", panel, new Vector2(220, 90), new Vector2(320, -222), VUIArt.Tone.Green, "TID_UI_GET_GAME", carousel.OpenBigURL, 30);
        var close = VUIKit.CloseButton(world, panel, new Vector2(size.X / 2 - 40, size.Y / 2 - 40));
        // The argument is unused; the call deactivates the carousel's own object, which is the
        // whole page.
        close.OnClick.AddListener(() => carousel.OnBtnCloseClick(null));
        return page;
    }

    static SceneObject QuitPage(World world, SceneObject root)
    {
        var size = new Vector2(960, 640);
        var page = VUIKit.Node(world, "QuitPage", root, size);
        var panel = VDialogTemplates.TitledPanel(world, page, size, Vector2.Zero, "TID_UI_QUIT_TITLE", 40);
        var (strip, _) = Strip(world, panel, new Vector2(0, 50));
        var scroll = page.AddComponent<ScrollViewController>();
        scroll.content = strip;
        scroll.dot1 = Dot(world, panel, "Dot1", new Vector2(-34, -148));
        scroll.dot2 = Dot(world, panel, "Dot2", new Vector2(0, -148));
        scroll.dot3 = Dot(world, panel, "Dot3", new Vector2(34, -148));
        // Four 200-wide buttons, 220 apart, fill −430 to 430 of the 960-wide page.
        float y = -size.Y / 2 + 76;
        // Looked up at the click: Build adds QuitGameNormal after this page is made, so a method
        // bound here would have no object yet.
        VUIArt.TextButton(world, "Quit", panel, new Vector2(200, 86), new Vector2(-330, y), VUIArt.Tone.Red, "TID_UI_HOME_MENU_QUIT", () => QuitGameNormal.Of(world).QuitGame(), 28);
        VUIArt.TextButton(world, "Rate", panel, new Vector2(200, 86), new Vector2(-110, y), VUIArt.Tone.Green, "TID_UI_RATE_US", () => QuitGameNormal.Of(world).RateApp(), 28);
        VUIArt.TextButton(world, "More", panel, new Vector2(200, 86), new Vector2(110, y), VUIArt.Tone.Blue, "TID_UI_MORE_GAMES", () => QuitGameNormal.Of(world).MoreGame(), 26);
        VUIArt.TextButton(world, "Stay", panel, new Vector2(200, 86), new Vector2(330, y), VUIArt.Tone.Green, "TID_UI_QUIT_STAY", () => QuitGameNormal.Of(world).UnShowUI(), 28);
        return page;
    }
}
