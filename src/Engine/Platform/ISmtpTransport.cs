namespace Engine.Platform;

/// <summary>
/// Sends mail over SMTP where the platform can open sockets. The exchange requires STARTTLS and logs in with the
/// sender's address and password. A failure is answered with its message, never thrown, so the caller logs it
/// once and answers the player with its own text.
/// </summary>
public interface ISmtpTransport
{
    /// <summary>"" when the server accepted the mail; else what went wrong, readable and without the password.</summary>
    Task<string> Send(SmtpMail mail, CancellationToken cancellation);
}
