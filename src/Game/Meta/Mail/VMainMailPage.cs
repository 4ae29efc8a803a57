using System.Globalization;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Utils;
using VillaVista.Tables;
using VillaVista.UserData;
using VillaVista.UserData.SubRecords;

namespace VillaVista.Meta.Mail;

/// <summary>
/// One tab of the inbox: its mails newest first, collected one at a time or all at once. Friends'
/// energy is taken only while the bar has room and within the day's limit; a refused gift stays.
/// </summary>
public sealed class VMainMailPage : VComponentBase
{
    public SceneObject? root, selectRoot, unselectRoot, redPoint, numRoot, emptyObject;
    public RecyclingListView? listView;
    public Label? numLabel;
    internal Func<SceneObject, VMainMailItem>? itemFactory;
    public Func<VUserData?> playerSource = () => VUserDataLogic.userData;

    List<VJson.Mail> _mails = new();
    int _energyCount;
    bool _hasHint;
    bool _listStarted;

    public bool isSelected { get; private set; }

    public void Init(List<VJson.Mail> list)
    {
        _mails = list;
        UpdateNumber();
    }

    public IReadOnlyList<VJson.Mail> GetMails() => _mails;

    public void Select()
    {
        isSelected = true;
        selectRoot?.SetActive(true);
        root?.SetActive(true);
        unselectRoot?.SetActive(false);
        redPoint?.SetActive(false);
    }

    public void Unselect()
    {
        isSelected = false;
        unselectRoot?.SetActive(true);
        selectRoot?.SetActive(false);
        root?.SetActive(false);
    }

    public void UpdateNumber()
    {
        bool any = _mails.Count > 0;
        numRoot?.SetActive(any);
        emptyObject?.SetActive(!any);
        if (numLabel != null) numLabel.Text = _mails.Count.ToString(CultureInfo.InvariantCulture);
        var data = playerSource()?.userMailData;
        redPoint?.SetActive(any && _mails.Any(m => data?.IsReadId(m.id) != true));
    }

    protected override void OnStart()
    {
        base.OnStart();
        StartList();
        GetEventComp().Send(GameEvents.MailRead.Create(_mails.Select(m => m.id).ToList()));
    }

    void StartList()
    {
        if (listView is null || itemFactory is null || _listStarted) return;
        _listStarted = true;
        listView.Init(_mails.Count, _ => new ListItemHolder((RectTransform)itemFactory(listView.ScrollRect.Content!.SceneObject).Transform), Fill);
    }

    void Fill(ListItemHolder holder)
    {
        var item = holder.Root.GetComponent<VMainMailItem>();
        if (item is null) return;
        bool inside = holder.ItemIndex >= 0 && holder.ItemIndex < _mails.Count;
        item.SceneObject.SetActive(inside);
        if (inside) item.Init(_mails[holder.ItemIndex], this);
    }

    /// <summary>Collects one mail (the entry's or the detail dialog's button).</summary>
    public void ConsumeMail(VJson.Mail mail)
    {
        _energyCount = 0;
        _hasHint = false;
        if (!CheckAndConsumeMail(mail)) return;
        AddTodayEnergy();
        GetEventComp().Send(GameEvents.MailConsumeOne.Create(mail.id));
        AfterCollect();
    }

    /// <summary>Collects every mail of the page that passes, the oldest first.</summary>
    public void OnCollectAll()
    {
        _energyCount = 0;
        _hasHint = false;
        var ids = new List<string>();
        foreach (var mail in _mails.ToList().AsEnumerable().Reverse())
            if (CheckAndConsumeMail(mail)) ids.Add(mail.id);
        if (ids.Count == 0) return;
        AddTodayEnergy();
        GetEventComp().Send(GameEvents.MailConsume.Create(ids));
        AfterCollect();
    }

    void AddTodayEnergy()
    {
        if (_energyCount > 0 && playerSource()?.userMailData is { } data) data.todayReceivedEnergy += _energyCount;
    }

    void AfterCollect()
    {
        if (listView is not null && _listStarted)
        {
            float offset = listView.ScrollOffset;
            listView.Refresh(_mails.Count);
            listView.ScrollOffset = offset;
        }
        UpdateNumber();
    }

    /// <summary>
    /// Whether a mail may be collected now; a passing mail leaves the page. Friends' energy is
    /// refused while the bar (with the gifts taken in this action) is full, or past the day's limit.
    /// </summary>
    public bool CheckAndConsumeMail(VJson.Mail mail)
    {
        var rewards = mail.content.Rewards;
        if (mail.content.type == VJson.TypeFriendEnergy && rewards.Count > 0)
        {
            int count = rewards[0].itemCount;
            var player = playerSource();
            long cur = player?.energyData.curValue ?? 0;
            long max = EnergyData.MaxEnergy;
            long limit = VTableManager.Instance.GetGameConfigByID(1)?.FriendEverydayEnergyLimit ?? 0;
            long today = player?.userMailData.todayReceivedEnergy ?? 0;
            string? refusal = cur + _energyCount >= max ? "TID_UI_ENERGY_IS_FULL"
                : today + _energyCount + count > limit ? "TID_UI_FRIEND_ENERGY_IS_LIMITED"
                : null;
            if (refusal is not null)
            {
                if (!_hasHint) GetEventComp().Send(GameEvents.PromptShowTip.Create(GameUtils.Localization(refusal)));
                _hasHint = true;
                return false;
            }
            _energyCount += Math.Max(0, count);
        }
        _mails.Remove(mail);
        return true;
    }

    /// <summary>Shown entries are filled again (after a mail left).</summary>
    public void RefreshShown()
    {
        if (listView is null) return;
        foreach (var h in listView.ShownItems) Fill(h);
    }
}
