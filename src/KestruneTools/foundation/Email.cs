using System.Net;
using System.Net.Security;
using Engine.Platform;
using MailKit.Net.Smtp;
using MailKit.Security;
using MimeKit;

namespace KestruneTools;

// One mail per call over SMTP submission: STARTTLS is required (never a plain session), the server's
// certificate is checked by the system unless the caller hands in its own policy (the tests trust only
// their own server), and the sender logs in with its address and password. The password never reaches
// a log line. Any failure of the exchange is logged with the transport's message and answered with the
// one fixed error text; addresses that are not mail addresses fail the call itself, before any
// connection.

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
        string error = "";
        if (string.IsNullOrEmpty(host) || string.IsNullOrEmpty(senderMail) || string.IsNullOrEmpty(senderMailPass))
        {
            error = "e-mail to the developers is not set up: no SMTP host or sender login";
        }
        else
        {
            var message = new MimeMessage();
            message.From.Add(MailboxAddress.Parse(senderMail));
            message.To.Add(MailboxAddress.Parse(receiverEmail));
            message.Subject = title;
            message.Body = new TextPart("plain") { Text = body };
            try
            {
                using var client = new SmtpClient();
                if (certificateValidation != null) client.ServerCertificateValidationCallback = certificateValidation;
                await client.ConnectAsync(host, port, SecureSocketOptions.StartTls, cancellation);
                await client.AuthenticateAsync(new NetworkCredential(senderMail, senderMailPass), cancellation);
                await client.SendAsync(message, cancellation);
                await client.DisconnectAsync(true, cancellation);
            }
            catch (OperationCanceledException)
            {
                error = "sending cancelled";
            }
            catch (Exception e)
            {
                error = e.Message;
                if (error.Length == 0) error = e.GetType().Name;
            }
        }
        if (error.Length == 0) return "";
        Log.Error(error);
        return SendFailedText;
    }

    /// <summary>Hands the mail to the device's default mail application through a "mailto:" link.</summary>
    public static void SendFromDefaultApplication(string receiverEmail, string title, string body) =>
        Application.OpenURL("mailto:" + receiverEmail + "?subject=" + EscapeURL(title) + "&body=" + EscapeURL(body));

    /// <summary>URL escaping with spaces as "%20", never "+".</summary>
    public static string EscapeURL(string url) => WebUtility.UrlEncode(url).Replace("+", "%20");
}
