/*
 * Defines the messages that the home side of the game exchanges: showing and hiding the interface,
 * decorating, unlocking rooms, visiting friends, downloading rooms and photo mode. Each message is
 * a nested sealed class that passes itself as the type argument of VGameEventBase. Where a message
 * has data, a typed Create takes a blank instance from the parameterless Create of the base and
 * then assigns the public fields. Queries carry a delegate instead of returning a value, so the
 * answer reaches the sender when a listener invokes it. Nothing here sends or handles a message;
 * these classes hold data and no behaviour.
 */
using System.Numerics;
using VillaVista.Assets;
using VillaVista.Engine.Scene;
using VillaVista.Home;
using VillaVista.Online;
using VillaVista.Tables;
using VillaVista.UserData.SubRecords.Home;

namespace VillaVista.Framework.Events;

// The home screen, decoration, houses and rooms, room downloads and photo mode.
public static partial class GameEvents
{
    /// <summary>A decoration panel changed visibility.</summary>
    public sealed class AdjustMainDialogUiAccordingToDecorationSelectPanelVisibility : VGameEventBase<AdjustMainDialogUiAccordingToDecorationSelectPanelVisibility>
    {
        public bool decorationSelectPanelVisible;
        /// <summary>
        /// The inner Create() has no arguments, so it binds to the base factory, as do the same
        /// calls in the other events here. Keep at least one parameter required: if all had default
        /// values, C# would prefer this method over the inherited one and it would call itself
        /// without end.
        /// </summary>
        public static AdjustMainDialogUiAccordingToDecorationSelectPanelVisibility Create(bool decorationSelectPanelVisible) { var e = Create(); e.decorationSelectPanelVisible = decorationSelectPanelVisible; return e; }
    }

    /// <summary>Hide the home interface for a story.</summary>
    public sealed class SetAllMainDialogUiElementInvisible : VGameEventBase<SetAllMainDialogUiElementInvisible>
    {
        /// <summary>
        /// The list comes back through this delegate and has the same type as movedGameObjects in
        /// SetAllMainDialogUiElementVisible, so a sender can keep it and hand it over when the
        /// interface is restored. Both the delegate and the list may be null.
        /// </summary>
        public Action<List<SceneObject>?>? getMovedGameObjects;
        public static SetAllMainDialogUiElementInvisible Create(Action<List<SceneObject>?>? getMovedGameObjects) { var e = Create(); e.getMovedGameObjects = getMovedGameObjects; return e; }
    }

    /// <summary>Restore the home interface.</summary>
    public sealed class SetAllMainDialogUiElementVisible : VGameEventBase<SetAllMainDialogUiElementVisible>
    {
        /// <summary>
        /// Create stores the reference and does not copy the list, so changes made to the list
        /// after the event was created are visible to whoever reads it here.
        /// </summary>
        public List<SceneObject>? movedGameObjects;
        public static SetAllMainDialogUiElementVisible Create(List<SceneObject>? movedGameObjects) { var e = Create(); e.movedGameObjects = movedGameObjects; return e; }
    }

    /// <summary>The home interface finished appearing or hiding.</summary>
    public sealed class VGH_AllMainDialogUiElementAnimationCompleted : VGameEventBase<VGH_AllMainDialogUiElementAnimationCompleted>
    {
        /// <summary>
        /// One event reports both directions. A listener that cares about just one of them has to
        /// test this flag first.
        /// </summary>
        public bool isVisible;
        public static VGH_AllMainDialogUiElementAnimationCompleted Create(bool isVisible) { var e = Create(); e.isVisible = isVisible; return e; }
    }

    /// <summary>Protect the home screen while an action runs.</summary>
    public sealed class VGH_ProtectMainDialogFromInterrupting : VGameEventBase<VGH_ProtectMainDialogFromInterrupting>
    {
        /// <summary>
        /// The same event switches protection on with true and off with false. It carries no owner
        /// and no count, so when two actions overlap a listener cannot tell from the event which of
        /// them sent the false.
        /// </summary>
        public bool protecting;
        public static VGH_ProtectMainDialogFromInterrupting Create(bool protecting) { var e = Create(); e.protecting = protecting; return e; }
    }

    /// <summary>The home screen is gone.</summary>
    public sealed class VGH_MainDialogDestroyed : VGameEventBase<VGH_MainDialogDestroyed> { }

    /// <summary>Hide the in-room interface.</summary>
    public sealed class HideAllRoomUis : VGameEventBase<HideAllRoomUis> { }

    /// <summary>Show the in-room interface again.</summary>
    public sealed class UpdateAllRoomUis : VGameEventBase<UpdateAllRoomUis> { }

    /// <summary>Draw attention to the level entry.</summary>
    public sealed class MainAnimHintPlay : VGameEventBase<MainAnimHintPlay> { }

    /// <summary>Query: the node under which the room is drawn.</summary>
    public sealed class QueryRoomRootNode : VGameEventBase<QueryRoomRootNode>
    {
        /// <summary>
        /// The node is delivered as the delegate's argument and may be null, so the receiver has to
        /// check it before attaching anything to it.
        /// </summary>
        public Action<Transform?>? callback;
        public static QueryRoomRootNode Create(Action<Transform?>? callback) { var e = Create(); e.callback = callback; return e; }
    }

    /// <summary>Open the settings.</summary>
    public sealed class ShowSettingDialog : VGameEventBase<ShowSettingDialog> { }

    /// <summary>The player chose a furniture spot.</summary>
    public sealed class HomeSelectFurnitureGroup : VGameEventBase<HomeSelectFurnitureGroup>
    {
        public VFurnitureGroupView? view;
        public static HomeSelectFurnitureGroup Create(VFurnitureGroupView? view) { var e = Create(); e.view = view; return e; }
    }

    /// <summary>Buy a furniture group.</summary>
    public sealed class TryBuyFurnitureGroup : VGameEventBase<TryBuyFurnitureGroup>
    {
        /// <summary>
        /// The event is sent with either value, so its arrival alone does not mean that the player
        /// agreed to the purchase; read this flag before acting on the view.
        /// </summary>
        public bool confirmed;
        public VFurnitureGroupView? furnitureGroupView;
        public static TryBuyFurnitureGroup Create(bool confirmed, VFurnitureGroupView? furnitureGroupView) { var e = Create(); e.confirmed = confirmed; e.furnitureGroupView = furnitureGroupView; return e; }
    }

    /// <summary>The style choice ended.</summary>
    public sealed class FinishDecorationSelect : VGameEventBase<FinishDecorationSelect>
    {
        /// <summary>
        /// The choice can end either way. Check this before using selectShowId, which is filled in
        /// by Create whether the flag is true or false.
        /// </summary>
        public bool confirmed;
        public VFurnitureGroupView? furnitureGroupView;
        public int selectShowId;
        public SceneObject? panel;
        /// <summary>
        /// The four arguments have different types except for the two nullable references, so a
        /// null in the wrong place compiles without complaint. Naming the arguments at the call
        /// keeps view and panel apart.
        /// </summary>
        public static FinishDecorationSelect Create(bool confirmed, VFurnitureGroupView? furnitureGroupView, int selectShowId, SceneObject? panel) { var e = Create(); e.confirmed = confirmed; e.furnitureGroupView = furnitureGroupView; e.selectShowId = selectShowId; e.panel = panel; return e; }
    }

    /// <summary>Preview of the beauty change of a style.</summary>
    public sealed class BeautyChangedDueToFurnitureGroupSelection : VGameEventBase<BeautyChangedDueToFurnitureGroupSelection>
    {
        /// <summary>
        /// A difference and not a total: Create(5) stores 5 whatever the beauty was before, and the
        /// int type also admits negative values. VGH_ChangeFurniture carries currentRoomBeauty
        /// instead, so the two numbers must not be mixed.
        /// </summary>
        public int beautyValueDelta;
        public static BeautyChangedDueToFurnitureGroupSelection Create(int beautyValueDelta) { var e = Create(); e.beautyValueDelta = beautyValueDelta; return e; }
    }

    /// <summary>A room is complete.</summary>
    public sealed class RoomDecoratedMark : VGameEventBase<RoomDecoratedMark>
    {
        public VRoomData? data;
        public static RoomDecoratedMark Create(VRoomData? data) { var e = Create(); e.data = data; return e; }
    }

    /// <summary>Furniture obtained.</summary>
    public sealed class ObtainFurniture : VGameEventBase<ObtainFurniture>
    {
        public int furnitureId;
        public bool isSpecial;
        /// <summary>
        /// Takes the same argument types as ObtainFurnitureGroup.Create, but the id there is a
        /// furniture group id. The compiler accepts one id in place of the other, so choose the
        /// event by the kind of id at hand.
        /// </summary>
        public static ObtainFurniture Create(int furnitureId, bool isSpecial) { var e = Create(); e.furnitureId = furnitureId; e.isSpecial = isSpecial; return e; }
    }

    /// <summary>Furniture group obtained.</summary>
    public sealed class ObtainFurnitureGroup : VGameEventBase<ObtainFurnitureGroup>
    {
        public int furnitureGroupId;
        public bool isSpecial;
        public static ObtainFurnitureGroup Create(int furnitureGroupId, bool isSpecial) { var e = Create(); e.furnitureGroupId = furnitureGroupId; e.isSpecial = isSpecial; return e; }
    }

    /// <summary>A furniture group became unlocked.</summary>
    public sealed class FurnitureGroupUnlocked : VGameEventBase<FurnitureGroupUnlocked>
    {
        /// <summary>
        /// Carries the group's data object, unlike ObtainFurnitureGroup, which carries an id. A
        /// listener reads the object directly but has to allow for null.
        /// </summary>
        public VFurnitureGroupData? furnitureGroupData;
        public static FurnitureGroupUnlocked Create(VFurnitureGroupData? furnitureGroupData) { var e = Create(); e.furnitureGroupData = furnitureGroupData; return e; }
    }

    /// <summary>A spot changed style.</summary>
    public sealed class VGH_ChangeFurniture : VGameEventBase<VGH_ChangeFurniture>
    {
        /// <summary>
        /// Either entry may be null by its type, so check both before comparing the old style with
        /// the new one.
        /// </summary>
        public VTableFurniture.Entry? previousFurnitureEntry;
        public VTableFurniture.Entry? currentFurnitureEntry;
        public int currentRoomBeauty;
        /// <summary>
        /// The previous entry comes first here, while NewHouseUnlocked and NewRoomUnlocked take the
        /// new item first. Both entries share one type, so a swapped pair still compiles. The last
        /// parameter is currentBeauty although the field is currentRoomBeauty, which matters for
        /// calls with named arguments.
        /// </summary>
        public static VGH_ChangeFurniture Create(VTableFurniture.Entry? previousFurnitureEntry, VTableFurniture.Entry? currentFurnitureEntry, int currentBeauty) { var e = Create(); e.previousFurnitureEntry = previousFurnitureEntry; e.currentFurnitureEntry = currentFurnitureEntry; e.currentRoomBeauty = currentBeauty; return e; }
    }

    /// <summary>First furniture placed in a group.</summary>
    public sealed class VGH_FirstFurnitureSetInFurnitureGroup : VGameEventBase<VGH_FirstFurnitureSetInFurnitureGroup>
    {
        public VTableFurniture.Entry? furnitureEntry;
        public static VGH_FirstFurnitureSetInFurnitureGroup Create(VTableFurniture.Entry? furnitureEntry) { var e = Create(); e.furnitureEntry = furnitureEntry; return e; }
    }

    /// <summary>Jump to a furniture panel.</summary>
    public sealed class VGH_EnterHomeAndOpenFurniturePanel : VGameEventBase<VGH_EnterHomeAndOpenFurniturePanel>
    {
        public int itemId;
        public static VGH_EnterHomeAndOpenFurniturePanel Create(int itemId) { var e = Create(); e.itemId = itemId; return e; }
    }

    /// <summary>A new house opened.</summary>
    public sealed class NewHouseUnlocked : VGameEventBase<NewHouseUnlocked>
    {
        public VHouseData? houseData;
        public VHouseData? previousHouseData;
        /// <summary>
        /// New house first, previous house second. Both have the same type, so reversing them is
        /// not caught by the compiler and would report the old house as the new one.
        /// </summary>
        public static NewHouseUnlocked Create(VHouseData? houseData, VHouseData? previousHouseData) { var e = Create(); e.houseData = houseData; e.previousHouseData = previousHouseData; return e; }
    }

    /// <summary>A new room opened.</summary>
    public sealed class NewRoomUnlocked : VGameEventBase<NewRoomUnlocked>
    {
        public VRoomData? roomData;
        public VRoomData? previousRoomData;
        /// <summary>
        /// Same order as for houses: the new room, then the previous one, and again a swap
        /// compiles.
        /// </summary>
        public static NewRoomUnlocked Create(VRoomData? roomData, VRoomData? previousRoomData) { var e = Create(); e.roomData = roomData; e.previousRoomData = previousRoomData; return e; }
    }

    /// <summary>Start the new-room hint.</summary>
    public sealed class VGH_UnlockANewRoom : VGameEventBase<VGH_UnlockANewRoom>
    {
        /// <summary>
        /// Holds a bare id, where NewRoomUnlocked holds the room data itself, so a listener that
        /// needs more than the id has to look the room up.
        /// </summary>
        public int roomId;
        public static VGH_UnlockANewRoom Create(int roomId) { var e = Create(); e.roomId = roomId; return e; }
    }

    /// <summary>Open the room list.</summary>
    public sealed class VGH_EnterMainRoomChapterDialog : VGameEventBase<VGH_EnterMainRoomChapterDialog>
    {
        public int roomId;
        public static VGH_EnterMainRoomChapterDialog Create(int roomId) { var e = Create(); e.roomId = roomId; return e; }
    }

    /// <summary>A room was entered.</summary>
    public sealed class VGH_TryClearNewRoomHintWhenEnterRoom : VGameEventBase<VGH_TryClearNewRoomHintWhenEnterRoom>
    {
        public int roomId;
        public static VGH_TryClearNewRoomHintWhenEnterRoom Create(int roomId) { var e = Create(); e.roomId = roomId; return e; }
    }

    /// <summary>Query: the current new-room hint.</summary>
    public sealed class VGH_CheckNewRoomHint : VGameEventBase<VGH_CheckNewRoomHint>
    {
        /// <summary>
        /// The answer is a NewRoomHint that may be null, and the receiver must handle that case.
        /// VGH_NewRoomHintChanged delivers the same type, so one handler can serve both the first
        /// query and later changes.
        /// </summary>
        public Action<VGameHomeLogic.NewRoomHint?>? callback;
        public static VGH_CheckNewRoomHint Create(Action<VGameHomeLogic.NewRoomHint?>? callback) { var e = Create(); e.callback = callback; return e; }
    }

    /// <summary>The hint changed.</summary>
    public sealed class VGH_NewRoomHintChanged : VGameEventBase<VGH_NewRoomHintChanged>
    {
        public VGameHomeLogic.NewRoomHint? newRoomHint;
        public static VGH_NewRoomHintChanged Create(VGameHomeLogic.NewRoomHint? newRoomHint) { var e = Create(); e.newRoomHint = newRoomHint; return e; }
    }

    /// <summary>Query: whose home is shown.</summary>
    public sealed class IsInMySweetHome : VGameEventBase<IsInMySweetHome>
    {
        /// <summary>
        /// Both values arrive in a single call, so the flag and the houses data describe the same
        /// moment. The houses data may be null whatever the flag says.
        /// </summary>
        public Action<bool, VOwnedHousesData?>? callback;
        public static IsInMySweetHome Create(Action<bool, VOwnedHousesData?>? callback) { var e = Create(); e.callback = callback; return e; }
    }

    /// <summary>Leave a friend's home.</summary>
    public sealed class GoBackToMySweetHome : VGameEventBase<GoBackToMySweetHome> { }

    /// <summary>Visit a friend.</summary>
    public sealed class EnterFriendRoom : VGameEventBase<EnterFriendRoom>
    {
        public VSocial.FriendInfo? friendInfo;
        public static EnterFriendRoom Create(VSocial.FriendInfo? friendInfo) { var e = Create(); e.friendInfo = friendInfo; return e; }
    }

    /// <summary>Developer room reset.</summary>
    public sealed class ClearCurrentRoomData : VGameEventBase<ClearCurrentRoomData> { }

    /// <summary>Query: download state of a room.</summary>
    public sealed class InitRoomDownloadState : VGameEventBase<InitRoomDownloadState>
    {
        public Action<VAssetBundleTask?, bool>? callBack;
        public VTableRoom.Entry? entry;
        /// <summary>
        /// The entry comes before the callback here, the reverse of the field order. The parameter
        /// is spelled callback and the field callBack, so a named argument and an object access
        /// need different spellings.
        /// </summary>
        public static InitRoomDownloadState Create(VTableRoom.Entry? entry, Action<VAssetBundleTask?, bool>? callback) { var e = Create(); e.entry = entry; e.callBack = callback; return e; }
    }

    /// <summary>Download a room.</summary>
    public sealed class DownloadRoom : VGameEventBase<DownloadRoom>
    {
        public int taskId;
        public VTableRoom.Entry? entry;
        public Action<int>? callBack;
        /// <summary>
        /// The task id and the room entry travel separately and nothing here checks that they
        /// belong together; the sender has to pass a matching pair.
        /// </summary>
        public static DownloadRoom Create(int taskId, VTableRoom.Entry? entry, Action<int>? callBack) { var e = Create(); e.taskId = taskId; e.entry = entry; e.callBack = callBack; return e; }
    }

    /// <summary>Query: is the room's content available.</summary>
    public sealed class CheckRoomIsLoad : VGameEventBase<CheckRoomIsLoad>
    {
        /// <summary>
        /// Availability is reported through this delegate and not by a field, so reading the event
        /// after sending it tells the sender nothing.
        /// </summary>
        public Action<bool>? callBack;
        public int roomId;
        public static CheckRoomIsLoad Create(int roomId, Action<bool>? callBack) { var e = Create(); e.roomId = roomId; e.callBack = callBack; return e; }
    }

    /// <summary>Release the bundle of the room left.</summary>
    public sealed class ClearRoomCache : VGameEventBase<ClearRoomCache>
    {
        public int filterId;
        /// <summary>
        /// The argument is stored under a different name: Create(7) leaves filterId at 7. It is the
        /// sole room id in the event, so a listener has nothing else to decide by.
        /// </summary>
        public static ClearRoomCache Create(int roomId) { var e = Create(); e.filterId = roomId; return e; }
    }

    /// <summary>Photo mode began.</summary>
    public sealed class VGH_EnterPhotoMode : VGameEventBase<VGH_EnterPhotoMode> { }

    /// <summary>Photo mode ended.</summary>
    public sealed class VGH_ExitPhotoMode : VGameEventBase<VGH_ExitPhotoMode> { }

    /// <summary>Query: is photo mode on.</summary>
    public sealed class VGH_IsInPhotoMode : VGameEventBase<VGH_IsInPhotoMode>
    {
        /// <summary>
        /// Despite its name this is the delegate that receives the answer and not the answer
        /// itself. Testing it against null shows whether somebody wants a reply, not whether photo
        /// mode is on.
        /// </summary>
        public Action<bool>? isInPhotoMode;
        public static VGH_IsInPhotoMode Create(Action<bool>? isInPhotoMode) { var e = Create(); e.isInPhotoMode = isInPhotoMode; return e; }
    }

    /// <summary>Open the photo dialog.</summary>
    public sealed class VGTP_ShowMainRoomPhotoDialog : VGameEventBase<VGTP_ShowMainRoomPhotoDialog> { }

    /// <summary>First photo-mode hint.</summary>
    public sealed class VGTP_ShowFtueWhenFirstEnterPhotoMode : VGameEventBase<VGTP_ShowFtueWhenFirstEnterPhotoMode> { }

    /// <summary>The photo dialog closed.</summary>
    public sealed class VGTP_CloseRoomPhotoDialog : VGameEventBase<VGTP_CloseRoomPhotoDialog> { }

    /// <summary>Photo mode ended.</summary>
    public sealed class VGTP_ExitPhotoMode : VGameEventBase<VGTP_ExitPhotoMode> { }

    /// <summary>Show the first-time hint again.</summary>
    public sealed class VGTP_ClearFtueShowFlag : VGameEventBase<VGTP_ClearFtueShowFlag> { }

    /// <summary>The photo button appeared.</summary>
    public sealed class PhotoCloseButtonShowUp : VGameEventBase<PhotoCloseButtonShowUp> { }

    /// <summary>Declared for completeness; nothing sends or answers it yet.</summary>
    public sealed class CameraControlEnable : VGameEventBase<CameraControlEnable>
    {
        public bool enable;
        public static CameraControlEnable Create(bool enable) { var e = Create(); e.enable = enable; return e; }
    }

    /// <summary>Declared for completeness; nothing sends or answers it yet.</summary>
    public sealed class CameraSetState : VGameEventBase<CameraSetState>
    {
        /// <summary>
        /// Reset has the value 0 and is therefore the default of the enum, so an opType that was
        /// never assigned reads as Reset.
        /// </summary>
        public enum OPType { Reset = 0, LookAt = 1 }
        public OPType opType;
        /// <summary>
        /// Vector3 is a struct, so pos and forward are copied into the event and cannot be null. A
        /// position that changes later does not change the one stored here.
        /// </summary>
        public Vector3 pos;
        public Vector3 forward;
        public Action? callback;
        public float distance;
        public float duration;
        /// <summary>
        /// Copies every argument whatever opType is, so a sender of Reset still has to supply
        /// vectors, distance and duration. Two pairs share a type, pos with forward and distance
        /// with duration, and a swap within either pair compiles. The callback comes last although
        /// its field is declared before the two floats.
        /// </summary>
        public static CameraSetState Create(OPType opType, Vector3 pos, Vector3 forward, float distance, float duration, Action? callback) { var e = Create(); e.opType = opType; e.pos = pos; e.forward = forward; e.distance = distance; e.duration = duration; e.callback = callback; return e; }
    }

    /// <summary>Declared for completeness; nothing sends or answers it yet.</summary>
    public sealed class RefreshShadow : VGameEventBase<RefreshShadow> { }

    /// <summary>Declared for completeness; nothing sends or answers it yet.</summary>
    public sealed class SceneTargetMove : VGameEventBase<SceneTargetMove>
    {
        /// <summary>
        /// START is 0 and so is the default: an action left unassigned looks like the beginning of
        /// a move.
        /// </summary>
        public enum MoveAction { START = 0, MOVED = 1, END = 2 }
        public MoveAction action;
        public static SceneTargetMove Create(MoveAction action) { var e = Create(); e.action = action; return e; }
    }
}
