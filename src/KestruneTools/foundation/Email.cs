using System.Net;
using System.Net.Mail;
using System.Net.Security;
using Engine.Platform;

namespace KestruneTools;

// One mail per call through the platform's mail transport (SMTP submission where the platform has sockets;
// the browser has none and answers with its reason). The transport requires STARTTLS, checks the server's
// certificate with the system unless the caller hands in its own policy (the tests trust only their own
// server), and logs in with the sender's address and password. The password never reaches a log line. Any
// failure is logged once with the transport's message and answered with the one fixed error text; addresses
// that are not mail addresses fail the call itself, before any connection.

/// <summary>Sending a plain-text mail.</summary>
public static class Email
{
    public const string SendFailedText = "Error - can't send a message";

    /// <summary>Submits the mail to the configured SMTP host; "" when accepted, else <see cref="SendFailedText"/>.</summary>
    public static Task<string> SendFromSMTPServer(string receiverEmail, string title, string body, string senderMail, string senderMailPass) =>
        SendFromSMTPServer(EmailToDevs.SMTPHost, EmailToDevs.SMTPPort, receiverEmail, title, body, senderMail, senderMailPass, null);

    public static async Task<string> SendFromSMTPServer(string host, int port, string receiverEmail, string title, string body,
        string senderMail, string senderMailPass, RemoteCertificateValidationCallback? certificateValidation, CancellationToken cancellation = default)
    {
        string error;
        if (string.IsNullOrEmpty(host) || string.IsNullOrEmpty(senderMail) || string.IsNullOrEmpty(senderMailPass))
        {
            error = "e-mail to the developers is not set up: no SMTP host or sender login";
        }
        else
        {
            CheckAddress(senderMail, "sender");
            CheckAddress(receiverEmail, "receiver");
            var mail = new SmtpMail(host, port, senderMail, senderMailPass, receiverEmail, title, body, certificateValidation);
            try { error = await PlatformServices.smtp.Send(mail, cancellation); }
            catch (OperationCanceledException) { error = "sending cancelled"; }
            catch (Exception e) { error = e.Message.Length == 0 ? e.GetType().Name : e.Message; }
        }
        if (error.Length == 0) return "";
        Log.Error(error);
        return SendFailedText;
    }

    static void CheckAddress(string address, string who)
    {
        if (!MailAddress.TryCreate(address, out _))
            throw new FormatException($"the {who} \"{address}\" is not a mail address");
    }

    /// <summary>Hands the mail to the device's default mail application through a "mailto:" link.</summary>
    public static void SendFromDefaultApplication(string receiverEmail, string title, string body) =>
        Application.OpenURL("mailto:" + receiverEmail + "?subject=" + EscapeURL(title) + "&body=" + EscapeURL(body));

    /// <summary>URL escaping with spaces as "%20", never "+".</summary>
    public static string EscapeURL(string url) => WebUtility.UrlEncode(url).Replace("+", "%20");
}
