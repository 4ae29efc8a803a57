using System.Globalization;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;

namespace VillaVista.Meta.Mail;

/// <summary>A badge with the number of mails in the inbox, hidden at none.</summary>
public sealed class VMailCountLabel : VComponentBase
{
    public Label? numLabel;
    public SceneObject? numRoot;

    protected override void OnStart()
    {
        base.OnStart();
        GetEventComp().Listen<GameEvents.MailCount>(e => Show(e.count));
    }

    public void Show(int count)
    {
        numRoot?.SetActive(count != 0);
        if (numLabel != null) numLabel.Text = count.ToString(CultureInfo.InvariantCulture);
    }
}
