/*
 * Gathers the picture paths and text ids in one place as constants, so the dialogs that build the
 * room screens share the same spelling; VMainNewRoomDialog, for one, loads its ribbon and labels
 * its buttons from here.
 */
namespace VillaVista.Home.Rooms;

/// <summary>The room list's own pictures under content/UI/RoomChapter and its text ids.</summary>
public static class VRoomArt
{
    /// <summary>
    /// Ends in a slash because names are appended directly: NewRibbon becomes
    /// "UI/RoomChapter/new_ribbon".
    /// </summary>
    public const string Folder = "UI/RoomChapter/";
    public const string CardFrame = Folder + "card_frame";
    public const string CardPlate = Folder + "card_plate";
    public const string CardHigher = Folder + "card_higher";
    public const string ComingSoon = Folder + "coming_soon";
    public const string Lock = Folder + "lock";
    public const string Download = Folder + "download";
    public const string RingBack = Folder + "ring_back";
    public const string RingFill = Folder + "ring_fill";
    public const string NewRibbon = Folder + "new_ribbon";
    public const string CarouselFrame = Folder + "carousel_frame";
    public const string HouseSwitch = Folder + "house_switch";
    public const string HouseComingSoon = Folder + "house_coming_soon";

    /// <summary>
    /// Ids to be passed to VLocalizeLabel.SetText, not wording to show as it stands.
    /// </summary>
    public const string ComingSoonTitle = "TID_CODE_COMING_SOON";
    public const string RoomsTitle = "TID_UI_ROOMS";
    public const string EnterText = "TID_UI_ENTER_ROOM";
    public const string NewRoomTitle = "TID_UI_NEW_ROOM";
    public const string RoomListText = "TID_UI_ROOM_LIST";
    public const string BackText = "TID_UI_BACK_TO_ROOM";
}
