namespace KestruneTools;

// The sender mailbox's login is a secret: it lives in this local settings kind, which never goes into the
// repository, or in the environment of the process, and is empty by default. The password is never
// logged or shown.

/// <summary>Where e-mail to the developers is submitted, and with which login.</summary>
public class SMTPSettings : SettingsScriptable<SMTPSettings>
{
    public string host = Environment.GetEnvironmentVariable("KESTRUNE_SMTP_HOST") ?? "";
    public int port = int.TryParse(Environment.GetEnvironmentVariable("KESTRUNE_SMTP_PORT"), out int p) ? p : 587;
    public string receiver = Environment.GetEnvironmentVariable("KESTRUNE_MAIL_RECEIVER") ?? "";
    public string senderAddress = Environment.GetEnvironmentVariable("KESTRUNE_SMTP_SENDER") ?? "";
    public string senderPassword = Environment.GetEnvironmentVariable("KESTRUNE_SMTP_PASSWORD") ?? "";

    public override bool inRepository => false;
}
