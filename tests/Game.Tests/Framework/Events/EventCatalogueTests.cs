/*
 * Holds the expected event catalogue as text and compares it with the classes nested in GameEvents
 * and VUIEvents. Three checks share the lists: a theory goes through one family at a time and
 * compares the shape of each class, a second test compares the complete sets of names in both
 * directions, and a third sends one instance of each class to see it return to the pool. The first
 * starts from the lists and so finds missing classes, while the second also finds classes that
 * nobody listed. Only the third needs a running world, as the others work on type metadata alone.
 */
using System.Reflection;
using VillaVista.Framework.Events;

namespace VillaVista.Game.Tests.Framework.Events;

/// <summary>The event catalogue checked by reflection against its lists: classes, bases and fields in order.</summary>
public class EventCatalogueTests
{
    /// <summary>
    /// Each entry reads "Name:field field", with the fields in declaration order, and an entry that
    /// ends in the colon stands for an event without fields. "UserAcceptIAP:id tranId callback"
    /// thus expects a class UserAcceptIAP with exactly those three fields. Names are compared as
    /// exact text, so spelling and case must match the class, odd spellings included. The family
    /// key serves to group entries and to choose the holder class; the family is not visible in the
    /// event class itself. Adding an event means adding its line here, raising the family's size in
    /// FamilySizes and, outside VUIEvents, raising the total of 269.
    /// </summary>
    static readonly Dictionary<string, string[]> Families = new()
    {
        ["Resources"] =
        [
            "UserAddItem:itemId itemType count slot",
            "UserAddItemWithAnim:itemId itemType count slot startPos",
            "UserCheckAndCostItem:itemType subType count callback slot",
            "UserAcceptIAP:id tranId callback",
            "UserResNotify:type",
            "UserResSyncAnim:type notify animInfo",
            "UserResSyncPause:type",
            "FlyUserResourceAnim:fromPos itemId onFinish count curveType isReverse",
            "ChangeUserLevel:delta slot",
            "Gem2Coin:CurrentCoin CurrentGem",
            "IAP_BuyProduct:id slot",
            "IAP_Init:uid",
            "IAP_InitSuccess:",
            "IAP_SetUserId:uid",
            "IAP_PurchaseSuccessFinal:id",
            "IAP_RestoreTransaction_Success:",
            "BeginnerPackShowDialog:",
            "BeginnerPackDialogClosed:",
            "BeginnerPackClearPref:",
            "UserSyncCurAvatar:id",
            "IAP_PurchaseSuccess:id",
            "IAP_Purchase_Success:productID",
            "ShopBuyDone:id index success",
            "ShopBuyGold:id price transform",
            "ShopRefresh:",
        ],
        ["Match3"] =
        [
            "ErasePrepare:levelId",
            "ErasePlayLevel:levelId usedItems eraseMapDatas",
            "EraseStartGame:levelId mapDatas extraData usedItems isEditor",
            "GameLevelPageStarted:levelPageId",
            "EraseGameFinish:runtime success",
            "EraseTryEndGame:runtime callback",
            "EraseGameFailed:levelId needRestart",
            "EraseEndGame:",
            "FinishM3Level:level",
            "GameToHome:",
            "ShowEnergyDialog:",
            "EraseGameEnergyStatus:isUnlimited",
            "IsInGame:callback",
            "PurchaseContinue:entry mode",
            "EraseIncreaseMove:move booster",
            "AddMoveOrTime:",
            "GoldMultiply:multiply",
            "GameTargetDisplayDialogClosed:",
            "EraseAction:eventType coordinate direction",
            "EraseSetActionAllowed:mask",
            "UseBoosterItemDone:success boosterId",
            "BoosterChange:boosterId changeCount",
            "EraseBoosterItemExpanded:",
            "EraseIncreaseTargetDisplay:target",
            "EraseCoinExplore:element",
            "EraseMagicExplore:element",
            "EraseLevelOperated:",
            "EraseWaitForInput:",
            "GameMatchWaitForInput:",
            "GameMatchAnimDone:",
            "SwapFinish:",
            "DoubleTapFinish:",
            "HomeToMatch:",
        ],
        ["Home"] =
        [
            "AdjustMainDialogUiAccordingToDecorationSelectPanelVisibility:decorationSelectPanelVisible",
            "SetAllMainDialogUiElementInvisible:getMovedGameObjects",
            "SetAllMainDialogUiElementVisible:movedGameObjects",
            "VGH_AllMainDialogUiElementAnimationCompleted:isVisible",
            "VGH_ProtectMainDialogFromInterrupting:protecting",
            "VGH_MainDialogDestroyed:",
            "HideAllRoomUis:",
            "UpdateAllRoomUis:",
            "MainAnimHintPlay:",
            "QueryRoomRootNode:callback",
            "ShowSettingDialog:",
            "HomeSelectFurnitureGroup:view",
            "TryBuyFurnitureGroup:confirmed furnitureGroupView",
            "FinishDecorationSelect:confirmed furnitureGroupView selectShowId panel",
            "BeautyChangedDueToFurnitureGroupSelection:beautyValueDelta",
            "RoomDecoratedMark:data",
            "ObtainFurniture:furnitureId isSpecial",
            "ObtainFurnitureGroup:furnitureGroupId isSpecial",
            "FurnitureGroupUnlocked:furnitureGroupData",
            "VGH_ChangeFurniture:previousFurnitureEntry currentFurnitureEntry currentRoomBeauty",
            "VGH_FirstFurnitureSetInFurnitureGroup:furnitureEntry",
            "VGH_EnterHomeAndOpenFurniturePanel:itemId",
            "NewHouseUnlocked:houseData previousHouseData",
            "NewRoomUnlocked:roomData previousRoomData",
            "VGH_UnlockANewRoom:roomId",
            "VGH_EnterMainRoomChapterDialog:roomId",
            "VGH_TryClearNewRoomHintWhenEnterRoom:roomId",
            "VGH_CheckNewRoomHint:callback",
            "VGH_NewRoomHintChanged:newRoomHint",
            "IsInMySweetHome:callback",
            "GoBackToMySweetHome:",
            "EnterFriendRoom:friendInfo",
            "ClearCurrentRoomData:",
            "InitRoomDownloadState:callBack entry",
            "DownloadRoom:taskId entry callBack",
            "CheckRoomIsLoad:callBack roomId",
            "ClearRoomCache:filterId",
            "VGH_EnterPhotoMode:",
            "VGH_ExitPhotoMode:",
            "VGH_IsInPhotoMode:isInPhotoMode",
            "VGTP_ShowMainRoomPhotoDialog:",
            "VGTP_ShowFtueWhenFirstEnterPhotoMode:",
            "VGTP_CloseRoomPhotoDialog:",
            "VGTP_ExitPhotoMode:",
            "VGTP_ClearFtueShowFlag:",
            "PhotoCloseButtonShowUp:",
            "CameraControlEnable:enable",
            "CameraSetState:opType pos forward callback distance duration",
            "RefreshShadow:",
            "SceneTargetMove:action",
        ],
        ["StoryAndTutorial"] =
        [
            "IntroTrigger:trigger group info",
            "IntroLoad:group ignoreFinish enable",
            "IntroEnable:group enable",
            "IntroPause:clear",
            "IntroResume:",
            "IntroReverseStep:",
            "IntroClickTarget:intros isMask",
            "IntroUpdateHighlight:area intros",
            "IntroUpdateTouchable:area intros",
            "IsCoordValidInFTE:coord validCallback",
            "IsCoordsValidInFTE:coords validCallback",
            "MainDecorationSelectOpened:",
            "FteStart:fteId",
            "FteEnd:fteId",
            "FteTriggerNextOne:fteName",
            "FteForceFinishAll:",
            "StartChangeNameFte:",
            "EndChangeNameFte:",
            "StoryStart:storyId",
            "StoryEnd:storyId",
            "StoryNextStep:",
            "StoryNextStory:optId",
            "StorySkip:",
            "StoryJumpToLastStep:",
            "StoryForceFinishAll:",
            "StoryCloseCurrentDialog:",
            "IsOpenDialogInStoryEnd:currentStep callback",
            "IsUIElementsHiddenByStory:callback",
        ],
        ["Live"] =
        [
            "DailyTaskProgressAdded:taskId deltaProgress",
            "DailyTaskProgressUpdated:taskId taskProgress",
            "DailyTaskProgressAccomplished:taskId",
            "DailyTaskListRefresh:taskId",
            "DailyTaskListRefreshAll:",
            "DailyTaskActivityRefreshed:",
            "ClaimDailyTaskActivity:taskId",
            "ClaimDailyTaskChest:chestId",
            "DailyChestIsOpen:callBack",
            "DailyChestSetOpen:",
            "DailyQuestDialogClose:",
            "DailyTaskFilter:cfg",
            "DailyTaskGo:cfg",
            "ChestReardPicked:rewardIdx cardIndex",
            "PickAllChestByGem:chestId",
            "DoPickAll:type",
            "ClaimLevelChest:chestId pickedRewards",
            "ChestStatusUpdated:",
            "MonthlySignIn:",
            "MonthlySignInDataClaimed:claimedDay itemId",
            "ClaimMonthlySignInBonus:",
            "MonthlySignInBonusClaimed:itemId",
            "SevenShowDialog:",
            "SevenRewardReceive:getTransCallback",
            "SevenRewardHasNew:has",
            "NewFeatureShown:entry",
            "NormalDayRefresh:",
            "NormalDayNotRefreshWhenLogin:",
            "PopCondition:condition",
            "TryPopDialog:eventType trigger condition index",
            "PopQueryPrevent:prevent",
            "TryRateIt:onSuccess onFail",
            "PopUpRateBDialog:onClose",
            "RateIt:",
            "DontRateIt:",
            "DumpRateInfo:",
        ],
        ["Analytics"] =
        [
            "VGB_LogPurchase:dollar productId transactionId slot",
            "VGB_SendIapBi:productId slot gemBefore",
            "VGB_SendIapStepBi:step productId transactionId",
            "VGB_SendBeginnerBi:",
            "VGB_SendClaimGemBi:gemBefore gemAward gainType",
            "VGB_SendConsumeGemBi:gemBefore cost costType",
            "VGB_SendClaimCoinBi:coinAfter coinAward",
            "VGB_SendConsumeCoinBi:coinAfter cost costType",
            "VGB_SendSettleLevelBi:success playTime coinAward moveLeft moveLeftAward energyAfter coinAfter levelStartTime flag easyMode",
            "VGB_SendBoosterUseBi:flag itemType beforeNum afterNum",
            "VGB_SendChestOpenBi:chestType chestId openType gemCost gemAfter rewards",
            "VGB_SendDailyQuestBi:questId questType beforeActivity afterActivity rewardGem dailyActivity weeklyActivity",
            "VGB_SendMonthlyBi:date itemAndCount monthSignInCount",
            "VGB_SendMonthlyRewardBi:itemAndCount",
            "VGB_SendStoryBi:storyId beauty items",
            "VGB_SendShareSendBi:shareEntryId",
            "VGB_SendSystemTapBi:systemType",
            "VGB_SendNotificationVisitBi:pushId",
            "VGF_EndLevel:level",
        ],
        ["Application"] =
        [
            "GameStart:",
            "LoadingFinish:",
            "GameAskForQuit:",
            "GameQuit:",
            "GameVersionUpdate:force",
            "CheckUserOffline:callback",
            "GroupTableReloaded:",
            "AssetBundleDownloadChange:task errorMsg",
            "LoadBundle:bundleName callback",
            "StartLogin:facebookId clientId",
            "LoadLocalUserData:",
            "UserDataLoaded:",
            "ServerUserDataGot:isSuccess jsonFile",
            "ServerConfigUpdated:config",
            "UserProfilesMergeConflict:localData serverData",
            "UserLoadRemote:userChoice isConflict",
            "UserProfileChosen:",
            "UserDataStableFromServer:success",
            "LoginFinished:",
            "LoginEnsureToken:callback",
            "GetLoginStatus:callback",
            "UserHasLoginPermission:permission callback",
            "FacebookVerifiedFailed:",
            "IsProcessingConflict:callback",
            "ProcessConflict:",
            "ShowUserConflict:",
            "NetworkSetEnv:env",
            "NetworkGetAndClearReconnectEnv:callback",
            "NetworkSensitive:isStable",
            "DebugSetValue:key value",
            "DebugAdminResponce:cmd resp",
            "DebugSaveData:",
            "DebugLoadData:",
            "GDPRAgreed:",
        ],
        ["Social"] =
        [
            "MailShowDialog:",
            "MailFetchFromServer:",
            "MailsWaiting:ids",
            "MailCount:count",
            "MailRead:ids",
            "MailConsume:ids",
            "MailConsumeOne:id",
            "MailSend:mailContent to onAccepted",
            "MailSendMultiple:mailContent to onAccepted",
            "MailSendEnergy:to onAccepted",
            "ShowFriendsDialog:",
            "CanSendHeartToFriend:fbUserId callback",
            "SendHeartToFriend:friends onAccepted",
            "ShareToFbMessenger:",
            "SocialManualLogin:fromWhere",
            "SocialLoggedIn:platform platformToken slot fbId",
            "SocialConfirmLogIn:confirmUse slot",
            "SocialBindFbReward:",
            "SocialLogout:",
            "SocialRetriveLogin:callback",
            "SocialSendMessage:callback uids title msg",
            "VGS_UpdateSerializedFriends:friendInfo",
            "ShareNormal:id",
            "ShareCaptureImage:fileName onSaveDone needAdjustRoomUis width height",
            "SharePhoto:",
            "ShareCompleted:id success msg",
            "ShareTryM3Win:runtimeData failedTimes",
            "ShareM3WinConstant:",
            "ShareShowM3WinConstantButton:",
            "UpdateFacebookInfo:info",
        ],
        ["Presentation"] =
        [
            "PromptShowTip:text",
            "CloseTip:",
            "PromptShowImage:text callback",
            "ScreenFade:fadeIn callBack",
            "LoadingFade:fadeIn callBack",
            "PlaySound:audioName volum loop callback",
            "StopSound:audioName",
            "PauseMusic:pause",
            "EngineEvent:eventType trigger data",
            "AniEvent:valueInt valueFloat valueString valueObj",
        ],
        ["Store"] =
        [
            "IAP_PurchaseVerified:productId tranId onExecuted",
            "ShowShop:slot",
            "IAP_PurchaseVerifyFail:transactionId productId error",
            "IAP_PurchaseVerifyPending:transactionId productId error",
        ],
        ["VUIEvents"] =
        [
            "DialogPush:dialogName",
            "DialogPushFinish:dialogName",
            "DialogPop:dialogName",
            "DialogPopFinish:dialogName",
            "ClearDialog:",
        ],
    };

    /// <summary>
    /// Each row becomes one theory case. The sizes are written out rather than taken from the
    /// lists, so a line lost or added by accident in Families makes the case fail instead of
    /// quietly changing what is expected. A family needs a row here to have its fields checked,
    /// because the theory visits only the families named in this table. The ten sizes other than
    /// VUIEvents add up to the 269 used further down.
    /// </summary>
    public static TheoryData<string, int> FamilySizes => new()
    {
        { "Resources", 25 }, { "Match3", 33 }, { "Home", 50 }, { "StoryAndTutorial", 28 }, { "Live", 36 },
        { "Analytics", 19 }, { "Application", 34 }, { "Social", 30 }, { "Presentation", 10 }, { "Store", 4 }, { "VUIEvents", 5 },
    };

    /// <summary>
    /// VUIEvents is the one family with a holder class of its own; the other ten are all nested
    /// directly in GameEvents, so any other key leads there, even a misspelt one.
    /// </summary>
    static Type Holder(string family) => family == "VUIEvents" ? typeof(VUIEvents) : typeof(GameEvents);

    /// <summary>
    /// Finds the classes nested directly in the holder and keeps those that derive from VGameEvent,
    /// so helper types or enums placed beside them are ignored. Non-public classes are included on
    /// purpose of the comparison: an event declared private or internal still appears in the full
    /// set and has to be listed.
    /// </summary>
    static IEnumerable<Type> EventClasses(Type holder) =>
        holder.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic).Where(t => typeof(VGameEvent).IsAssignableFrom(t));

    /// <summary>
    /// Runs once per family and stops at the first entry that does not match, so one failure can
    /// hide later ones in the same family. Most checks carry the event's name in their message or
    /// in the values they compare, since a single case covers up to 50 classes.
    /// </summary>
    [Theory]
    [MemberData(nameof(FamilySizes))]
    public void Each_family_has_its_classes_with_public_fields_in_order(string family, int size)
    {
        var listed = Families[family];
        Assert.Equal(size, listed.Length);
        foreach (var line in listed)
        {
            // Splits the entry at its first colon. "Gem2Coin:CurrentCoin CurrentGem" gives the
            // name Gem2Coin and two fields, while "ShopRefresh:" gives an empty field list,
            // because RemoveEmptyEntries drops the empty string that Split would otherwise return.
            // An entry without a colon makes IndexOf return -1, and the slice throws.
            var name = line[..line.IndexOf(':')];
            var expectedFields = line[(line.IndexOf(':') + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // Without binding flags GetNestedType finds public nested types only, so a class that
            // exists but is not public is reported as missing too.
            var type = Holder(family).GetNestedType(name);
            Assert.True(type is not null, $"{family}: {name} is missing");
            Assert.True(type!.IsPublic || type.IsNestedPublic, name);
            // Each event must derive directly from the generic base closed over itself, as
            // UserAddItem from VGameEventBase<UserAddItem>. A class that inherits from another
            // event, or names the wrong type argument after a copy and paste, fails here. The
            // argument matters because the static Create belongs to that closed base and yields
            // its type.
            Assert.Equal(typeof(VGameEventBase<>).MakeGenericType(type), type.BaseType);
            // DeclaredOnly leaves out what the base classes contribute. Reflection does not
            // promise any order for GetFields, so the fields are sorted by metadata token, which
            // follows their order of declaration in the class. Non-public fields are fetched as
            // well, so that the next check can reject them by name instead of overlooking them.
            var fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .OrderBy(f => f.MetadataToken).ToArray();
            Assert.All(fields, f => Assert.True(f.IsPublic, $"{name}.{f.Name} is not public"));
            // Compares both arrays element by element, so a renamed, missing, extra or reordered
            // field fails. Field types are not compared.
            Assert.Equal(expectedFields, fields.Select(f => f.Name).ToArray());
            // Event data has to be held in plain fields. This also catches a computed property,
            // which has no backing field and so would pass the field checks above.
            Assert.Empty(type.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
            // Looks for a public constructor without parameters. The compiler supplies one until a
            // class declares a constructor of its own, so adding only one with arguments breaks
            // this.
            Assert.NotNull(type.GetConstructor(Type.EmptyTypes));
        }
    }

    [Fact]
    public void The_catalogue_holds_exactly_the_listed_classes()
    {
        var listedGame = Families.Where(f => f.Key != "VUIEvents").SelectMany(f => f.Value).Select(l => l[..l.IndexOf(':')]).ToHashSet();
        var listedUi = Families["VUIEvents"].Select(l => l[..l.IndexOf(':')]).ToHashSet();
        // The set merges equal names, so an event listed in two families would bring the count to
        // 268 and fail, even though each family's own size still matched.
        Assert.Equal(269, listedGame.Count);
        // Both sides are sorted the same way, so the order of the lists and of the reflected types
        // plays no part. A class without an entry and an entry without a class both make the
        // sequences differ.
        Assert.Equal(listedGame.Order(), EventClasses(typeof(GameEvents)).Select(t => t.Name).Order());
        Assert.Equal(listedUi.Order(), EventClasses(typeof(VUIEvents)).Select(t => t.Name).Order());
    }

    [Fact]
    public void Every_catalogue_event_comes_from_the_pool_and_goes_back_after_a_send()
    {
        // Comes before the bus is read from VEventManager.Instance, and the using keeps the world
        // alive until the loop has ended.
        using var t = new GameTestWorld();
        var bus = VEventManager.Instance!;
        foreach (var type in EventClasses(typeof(GameEvents)).Concat(EventClasses(typeof(VUIEvents))))
        {
            // Create is a static method of the closed generic base. GetMethod does not return
            // inherited static methods unless FlattenHierarchy is given, so the search starts at
            // BaseType instead of at the event class. For the same reason the loop depends on each
            // event deriving directly from that base, which the family theory checks for the
            // listed classes.
            var create = type.BaseType!.GetMethod("Create", BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes)!;
            var e = (VGameEvent)create.Invoke(null, null)!;
            // IsType demands the exact class, so a Create that returned an instance of some other
            // event would fail here.
            Assert.IsType(type, e);
            bus.Send(e);
            // The second Create must return the instance just sent, which proves that Send put it
            // back under its own class although the variable is typed as VGameEvent. No listener
            // is registered here, so the return to the pool does not depend on anyone hearing the
            // event. The check holds whether e was newly made or already pooled, because Create
            // takes it out of the pool either way.
            Assert.Same(e, create.Invoke(null, null));
        }
    }
}
