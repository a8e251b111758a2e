using System.Net;
using Engine.Platform;
using MailKit.Net.Smtp;
using MailKit.Security;
using MimeKit;

namespace Pivra.Headless;

/// <summary>
/// SMTP submission with MailKit: STARTTLS is required (never a plain session), the certificate is checked by the
/// system unless the mail carries its own policy, and the sender logs in before sending.
/// </summary>
public sealed class MailKitSmtpTransport : ISmtpTransport
{
    public async Task<string> Send(SmtpMail mail, CancellationToken cancellation)
    {
        var message = new MimeMessage();
        message.From.Add(MailboxAddress.Parse(mail.senderAddress));
        message.To.Add(MailboxAddress.Parse(mail.receiverAddress));
        message.Subject = mail.subject;
        message.Body = new TextPart("plain") { Text = mail.body };
        try
        {
            using var client = new SmtpClient();
            if (mail.certificateValidation != null) client.ServerCertificateValidationCallback = mail.certificateValidation;
            await client.ConnectAsync(mail.host, mail.port, SecureSocketOptions.StartTls, cancellation);
            await client.AuthenticateAsync(new NetworkCredential(mail.senderAddress, mail.senderPassword), cancellation);
            await client.SendAsync(message, cancellation);
            await client.DisconnectAsync(true, cancellation);
            return "";
        }
        catch (OperationCanceledException)
        {
            return "sending cancelled";
        }
        catch (Exception e)
        {
            return e.Message.Length == 0 ? e.GetType().Name : e.Message;
        }
    }
}
