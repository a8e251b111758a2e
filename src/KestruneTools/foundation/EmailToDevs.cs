using System.Globalization;
using System.Net.Security;
using Engine.Platform;

namespace KestruneTools;

/// <summary>Plain-text e-mail to the developers' mailbox, titled with where it came from.</summary>
public static class EmailToDevs
{
    static SMTPSettings settings => SMTPSettings.instance ?? new SMTPSettings();

    // Tests point the mail at their own server and trust only its certificate; the program keeps the system's check.
    internal static RemoteCertificateValidationCallback? certificateValidation;

    static EmailToDevs() => FrameworkStatics.AddReset(() => certificateValidation = null);

    public static string EmailReceiver => settings.receiver;
    public static string SMTPSenderAddress => settings.senderAddress;
    public static string SMTPSenderPassword => settings.senderPassword;
    public static string SMTPHost => settings.host;
    public static int SMTPPort => settings.port;

    /// <summary>Mails <paramref name="body"/> under the decorated title; "" when accepted, else <see cref="Email.SendFailedText"/>.</summary>
    public static Task<string> Send(string title, string body) => SendTitled(GetEmailTitle(title), body);

    public static Task<string> Send(string body)
    {
        ArgumentNullException.ThrowIfNull(body);
        return SendTitled(GetTitleFromBody(body), body);
    }

    static Task<string> SendTitled(string title, string body) =>
        Email.SendFromSMTPServer(SMTPHost, SMTPPort, EmailReceiver, title, body, SMTPSenderAddress, SMTPSenderPassword, certificateValidation);

    /// <summary>The title, then " from " product, device model, local short time and " build " with the build information.</summary>
    public static string GetEmailTitle(string title) =>
        title + " from " + Application.productName + " " + DeviceInfo.deviceModel + " " +
        Clock.localNow.ToString("t", CultureInfo.CurrentCulture) + " build " + BuildInfoManager.buildInfo;

    /// <summary>The body when shorter than 30 characters; else its first 30, cut before the first line feed among them.</summary>
    public static string GetTitleFromBody(string body)
    {
        if (body.Length < 30) return body;
        string head = body[..30];
        int lineFeed = head.IndexOf('\n');
        return lineFeed >= 0 ? head[..lineFeed] : head;
    }
}
