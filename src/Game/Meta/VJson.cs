namespace VillaVista.Meta;

/// <summary>Records of the mail service.</summary>
public static class VJson
{
    public class MailSender { public string? id; public string? name; public string? img; }

    public class MailContent
    {
        public MailSender? from;
        public string? type;
    }
}
