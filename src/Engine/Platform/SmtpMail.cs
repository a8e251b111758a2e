using System.Net.Security;

namespace Engine.Platform;

/// <summary>
/// One plain-text mail for SMTP submission: the server, the sender's login (its address and password), the
/// receiver, the subject and the body. <see cref="certificateValidation"/> replaces the system's check of the
/// server's certificate when set (a test trusting only its own server).
/// </summary>
public sealed record SmtpMail(string host, int port, string senderAddress, string senderPassword, string receiverAddress,
    string subject, string body, RemoteCertificateValidationCallback? certificateValidation = null)
{
    // The password never reaches a log line, whatever prints this record.
    public override string ToString() => $"mail \"{subject}\" from {senderAddress} to {receiverAddress} over {host}:{port}";
}
