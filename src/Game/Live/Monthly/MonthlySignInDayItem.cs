using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.Live.DailyQuest;
using VillaVista.Presentation.Prompts;
using VillaVista.Presentation.Widgets;
using VillaVista.Tables;
using VillaVista.UserData.SubRecords;

namespace VillaVista.Live.Monthly;

/// <summary>One cell of the sign-in calendar: a day of the month with its reward, or a day of the month before or after.</summary>
public sealed class MonthlySignInDayItem : VComponentBase
{
    public const float ClaimAnimSeconds = 0.5f;

    /// <summary>The four tile templates: a future day, a cell outside the month, today unclaimed, a day up to today.</summary>
    public enum Kind { Normal, Empty, Today, Passed }

    public SceneObject? goClaimed, goReward, claimEffect;
    public Label? txtCount, txtDay;
    public Image? imgCountBg, imgItem;

    int _day;
    public int day => _day;
    /// <summary>The game day the tile takes for today (the claim itself always uses the current one).</summary>
    public Func<int> today = () => VMonthlySignInData.Today().Day;
    public Func<bool> isOffline = () => VGameRuntime.Instance?.isOffline ?? true;

    public void InitEmpty(int day)
    {
        _day = day;
        if (txtDay != null) txtDay.Text = day.ToString();
    }

    public void InitNormal(int day, bool claimed, int itemId, int count)
    {
        _day = day;
        goClaimed?.SetActive(claimed);
        goReward?.SetActive(!claimed);
        if (txtDay != null) txtDay.Text = day.ToString();
        if (itemId > 0 && imgItem != null && VTableManager.Instance.GetItemByID(itemId) is { } item)
        {
            imgItem.Sprite = VItemPicture.Of(World, item);
            imgItem.Color = imgItem.Sprite is null ? Color.Clear : Color.White;
        }
        if (count > 1 && txtCount != null)
        {
            txtCount.SceneObject.SetActive(true);
            imgCountBg?.SceneObject.SetActive(true);
            txtCount.Text = "x" + count;
        }
        else if (count == 1)
        {
            txtCount?.SceneObject.SetActive(false);
            imgCountBg?.SceneObject.SetActive(false);
        }
        // Days up to today are drawn grey.
        VGrayScale.Set(imgItem, day <= today());
    }

    /// <summary>Only today's tile claims; offline it says why nothing happens.</summary>
    public void OnClick()
    {
        if (_day != today()) return;
        if (!isOffline())
        {
            GetEventComp().Send(GameEvents.MonthlySignIn.Create());
            return;
        }
        var message = VCommonMessageDialog.Show(false, _ => { });
        if (message is null) return;
        message.titleBarVisible = false;
        message.message = "TID_CODE_OFFLINE_WARNING_TEXT";
        message.buttonText = "TID_UI_CONFIRM";
    }

    /// <summary>Plays the claim on the tile, then goes on.</summary>
    public void SetClaimed(Action? callback)
    {
        claimEffect?.SetActive(true);
        SceneObject.Transform.LocalScale = new System.Numerics.Vector3(1.12f, 1.12f, 1);
        BehaviourExt.Delay(this, ClaimAnimSeconds, () =>
        {
            SceneObject.Transform.LocalScale = System.Numerics.Vector3.One;
            callback?.Invoke();
        });
    }
}
