namespace Engine.Platform;

/// <summary>The transport of a platform without sockets (the browser): every send fails with the reason.</summary>
public sealed class UnavailableSmtpTransport : ISmtpTransport
{
    public const string Reason = "sending e-mail is not possible on this platform: it cannot open a connection to an SMTP server";

    public Task<string> Send(SmtpMail mail, CancellationToken cancellation) => Task.FromResult(Reason);
}
