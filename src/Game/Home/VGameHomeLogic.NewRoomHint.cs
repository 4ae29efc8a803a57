/*
 * Keeps track of one newly unlocked room so that the home screen can point at it first and the
 * room list after that. The state runs from none to justUnlocked on an unlock, to enteredRoomList
 * when the list opens, and back to none when the hinted room is entered. Each of these steps goes
 * through Changed, which tells listeners and then stores the hint. VGameHomeLogic calls load when
 * it is created and drives the steps from its event handlers.
 */
using System.Text.Json;
using VillaVista.Engine.Core;
using VillaVista.Framework.Events;

namespace VillaVista.Home;

public partial class VGameHomeLogic
{
    /// <summary>
    /// Which newly unlocked room the home screen and then the room list point out, kept in one
    /// string preference as {"roomId":N,"state":"name"}.
    /// </summary>
    public sealed class NewRoomHint : IRoomListHint
    {
        /// <summary>
        /// The names are what gets stored, so renaming a member makes hints saved under the old
        /// name unreadable.
        /// </summary>
        public enum State { none = 0, justUnlocked = 1, enteredRoomList = 2 }

        public const string KEY_LOCAL_STORAGE = "vlgh.ls.new.room.id";
        public const string KEY_ROOM_ID = "roomId";
        public const string KEY_STATE = "state";

        public int m_roomId { get; private set; } = INVALID_ROOM_ID;
        public State m_state { get; private set; } = State.none;

        static Engine.Storage.Preferences Prefs => World.Current.Storage.Preferences;

        /// <summary>Reads the stored hint; a value that cannot be read leaves the hint as it is.</summary>
        public void load()
        {
            if (!Prefs.HasKey(KEY_LOCAL_STORAGE)) return;
            var text = Prefs.GetString(KEY_LOCAL_STORAGE);
            try
            {
                using var doc = JsonDocument.Parse(text);
                var root = doc.RootElement;
                // Enum.TryParse also accepts digits: "1" would become justUnlocked and pass
                // IsDefined, so the final int test rejects it. A number such as "7" already fails
                // IsDefined.
                if (root.ValueKind != JsonValueKind.Object
                    || !root.TryGetProperty(KEY_ROOM_ID, out var id) || id.ValueKind != JsonValueKind.Number || !id.TryGetInt32(out int roomId)
                    || !root.TryGetProperty(KEY_STATE, out var st) || st.ValueKind != JsonValueKind.String
                    || !Enum.TryParse<State>(st.GetString(), ignoreCase: false, out var state) || !Enum.IsDefined(state)
                    || int.TryParse(st.GetString(), out _))
                {
                    Log.Warning($"NewRoomHint load: the preference {KEY_LOCAL_STORAGE} holds {text}; the hint stays empty");
                    return;
                }
                // Both fields are set only after every check has passed, so a bad value cannot
                // leave a room id paired with the wrong state.
                m_roomId = roomId;
                m_state = state;
            }
            catch (JsonException e)
            {
                Log.Warning($"NewRoomHint load: the preference {KEY_LOCAL_STORAGE} is not JSON ({e.Message}); the hint stays empty");
            }
        }

        /// <summary>
        /// Needs no escaping, since it joins fixed keys, a number and an enum name. Unlocking room
        /// 7 gives {"roomId":7,"state":"justUnlocked"}.
        /// </summary>
        public string ToJson() => "{\"" + KEY_ROOM_ID + "\":" + m_roomId.ToString(System.Globalization.CultureInfo.InvariantCulture)
                                  + ",\"" + KEY_STATE + "\":\"" + m_state + "\"}";

        public void save() => Prefs.SetString(KEY_LOCAL_STORAGE, ToJson());

        /// <summary>
        /// A later unlock replaces the hint for an earlier room, whatever its state.
        /// </summary>
        public void unlockANewRoom(int roomId)
        {
            m_roomId = roomId;
            m_state = State.justUnlocked;
            Changed();
        }

        public void enterRoomList()
        {
            if (m_roomId == INVALID_ROOM_ID) return;
            m_state = State.enteredRoomList;
            Changed();
        }

        public void enterRoom(int roomId)
        {
            // Entering any other room leaves the hint standing.
            if (roomId != m_roomId) return;
            m_roomId = INVALID_ROOM_ID;
            m_state = State.none;
            Changed();
        }

        void Changed()
        {
            // Listeners receive this live object with its new values already set. Saving does not
            // depend on there being an event manager.
            VEventManager.Instance?.Send(GameEvents.VGH_NewRoomHintChanged.Create(this));
            save();
        }

        public bool shouldShowHintInMainDialog() => m_state == State.justUnlocked && m_roomId != INVALID_ROOM_ID;
        /// <summary>
        /// The home logic calls enterRoomList before it pushes the dialog, so the list already
        /// finds this state when it opens.
        /// </summary>
        public bool shouldShowHintInRoomListDialog() => m_state == State.enteredRoomList && m_roomId != INVALID_ROOM_ID;
        public int getNewRoomIdInRoomListDialog() => m_state != State.none ? m_roomId : INVALID_ROOM_ID;

        /// <summary>The room list opens at the hinted room while the hint shows on the home screen or in the list.</summary>
        public bool ShowsRoomList => shouldShowHintInMainDialog() || shouldShowHintInRoomListDialog();
        public int RoomIdInRoomList => getNewRoomIdInRoomListDialog();
    }
}
