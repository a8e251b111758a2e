/*
 * Sends mail through Email and EmailToDevs and checks what arrives, what is returned and what is
 * logged. A test instance owns a port, a self-signed certificate and an inbox; StartServer joins
 * them into a server that runs until Dispose cancels stop. Inbox completes a task with the first
 * message, which the tests await, and TrustOurServer is handed to the client so that it accepts
 * the certificate. Failed sends come back as an error text plus a logged line, while a malformed
 * receiver address throws.
 */
using System.Buffers;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Engine;
using KestruneTools.ECSGame;
using KestruneTools.EditorTools.BuildModes;
using MimeKit;
using SmtpServer;
using SmtpServer.Authentication;
using SmtpServer.ComponentModel;
using SmtpServer.Protocol;
using SmtpServer.Storage;

namespace KestruneTools.Tests.Save;

/// <summary>Mail to the developers over a real SMTP exchange with an in-process server on loopback.</summary>
[Collection("Engine")]
public sealed class EmailTests : IDisposable
{
    /// <summary>
    /// Login compares user and password with these two exactly, so a test provokes a refusal by
    /// changing either one.
    /// </summary>
    const string Sender = "sender@example.test";
    const string Password = "abcdefghijklmnop";
    const string Receiver = "devs@example.test";

    readonly SaveFixture fixture = new();
    readonly X509Certificate2 certificate = CreateCertificate();
    readonly CancellationTokenSource stop = new();
    readonly Inbox inbox = new();
    readonly int port = FreePort();
    Task? server;

    // The engine's main-thread context only runs posted work inside a frame; these tests wait on the network
    // without running frames, so their continuations go to the thread pool instead.
    public EmailTests()
    {
        SynchronizationContext.SetSynchronizationContext(null);
        // Installed anew for each test, because one of the tests replaces it with a transport that
        // cannot send.
        Engine.Platform.PlatformServices.smtp = new Pivra.Headless.MailKitSmtpTransport();
    }

    /// <summary>
    /// The order matters: cancelling ends the server task, and the certificate is released after
    /// the wait because the server uses it. A cancelled or failed server task surfaces as
    /// AggregateException, which must not fail a finished test. The server is null in tests that
    /// never start it, and a server that does not stop holds the run up for ten seconds at most.
    /// </summary>
    public void Dispose()
    {
        stop.Cancel();
        try { server?.Wait(TimeSpan.FromSeconds(10)); } catch (AggregateException) { }
        certificate.Dispose();
        fixture.Dispose();
    }

    /// <summary>
    /// Being a record, it compares by value, so a test can check a whole mail in one assertion.
    /// </summary>
    sealed record Received(string from, string to, string subject, string body);

    sealed class Inbox : MessageStore
    {
        /// <summary>
        /// Continuations run asynchronously so that the waiting test does not resume inside
        /// SaveAsync and hold back the server's reply to the client.
        /// </summary>
        public readonly TaskCompletionSource<Received> first = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public override async Task<SmtpResponse> SaveAsync(ISessionContext context, IMessageTransaction transaction, ReadOnlySequence<byte> buffer, CancellationToken cancellationToken)
        {
            // The sequence may consist of several segments, so it is joined into one array for the
            // stream.
            using var stream = new MemoryStream(buffer.ToArray());
            var message = await MimeMessage.LoadAsync(stream, cancellationToken);
            // The addresses come from the SMTP envelope and the subject and text from the parsed
            // message, so both layers are checked. Trailing line breaks are cut to keep the end of
            // the transferred text out of the comparison. TrySetResult ignores further messages
            // instead of throwing.
            first.TrySetResult(new Received(transaction.From.User + "@" + transaction.From.Host,
                transaction.To[0].User + "@" + transaction.To[0].Host, message.Subject ?? "", (message.TextBody ?? "").TrimEnd('\r', '\n')));
            return SmtpResponse.Ok;
        }
    }

    sealed class Login : UserAuthenticator
    {
        public override Task<bool> AuthenticateAsync(ISessionContext context, string user, string password, CancellationToken token) =>
            Task.FromResult(user == Sender && password == Password);
    }

    /// <summary>
    /// Port 0 lets the system pick a free port. The number has to be read after Start, when the
    /// socket is bound, and the listener is stopped so that the mail server can bind the same port.
    /// </summary>
    static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    /// <summary>
    /// Issues a self-signed certificate for localhost and the loopback address, the two names for
    /// the server here. It is valid from one day back to one day ahead, so small clock differences
    /// do not matter.
    /// </summary>
    static X509Certificate2 CreateCertificate()
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=localhost", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        names.AddDnsName("localhost");
        request.CertificateExtensions.Add(names.Build());
        using var created = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        // Both key and created are disposed on return. The round trip through PFX gives the caller
        // a certificate that carries its own private key.
        return X509CertificateLoader.LoadPkcs12(created.Export(X509ContentType.Pfx), null);
    }

    void StartServer()
    {
        // A login is required but refused on an unencrypted connection, so a client can deliver
        // mail just by upgrading to TLS first and logging in afterwards.
        var options = new SmtpServerOptionsBuilder()
            .ServerName("localhost")
            .Endpoint(b => b.Endpoint(new IPEndPoint(IPAddress.Loopback, port)).AllowUnsecureAuthentication(false).AuthenticationRequired(true).Certificate(certificate))
            .Build();
        var services = new ServiceProvider();
        services.Add(inbox);
        services.Add(new Login());
        // The task is kept rather than awaited, since it runs as long as the server does; Dispose
        // waits for it.
        server = new SmtpServer.SmtpServer(options, services).StartAsync(stop.Token);
    }

    // Only this test server's own certificate is trusted.
    bool TrustOurServer(object sender, X509Certificate? presented, X509Chain? chain, SslPolicyErrors errors) =>
        presented != null && presented.GetCertHashString() == certificate.GetCertHashString();

    [Fact]
    public async Task A_mail_reaches_the_server_over_starttls_with_the_senders_login()
    {
        StartServer();
        string result = await Email.SendFromSMTPServer("127.0.0.1", port, Receiver, "Broken save", "line one\nline two", Sender, Password, TrustOurServer);
        Assert.Equal("", result);
        // The limit turns a mail that never arrives into a timeout failure instead of a hanging
        // run.
        var mail = await inbox.first.Task.WaitAsync(TimeSpan.FromSeconds(30));
        // Mail text travels with CRLF line ends, so they are turned back into the line feeds that
        // were sent.
        Assert.Equal(new Received(Sender, Receiver, "Broken save", "line one\nline two"), mail with { body = mail.body.Replace("\r\n", "\n") });
        Assert.Empty(fixture.Errors);
    }

    [Fact]
    public async Task A_refused_login_or_an_untrusted_server_gives_the_error_text_and_one_logged_line()
    {
        StartServer();
        Assert.Equal(Email.SendFailedText, await Email.SendFromSMTPServer("127.0.0.1", port, Receiver, "t", "b", Sender, "wrong-password", TrustOurServer));
        Assert.Single(fixture.Errors);
        // The log line must not give away the password that was tried.
        Assert.DoesNotContain("wrong-password", fixture.Errors.Single());

        // With the system's own check, a self-signed server is refused before any login.
        Assert.Equal(Email.SendFailedText, await Email.SendFromSMTPServer("127.0.0.1", port, Receiver, "t", "b", Sender, Password, null));
        // Each failed send adds exactly one line: one for the login, one for the certificate.
        // Neither attempt delivers a message.
        Assert.Equal(2, fixture.Errors.Count());
        Assert.False(inbox.first.Task.IsCompleted);
    }

    [Fact]
    public async Task Without_a_login_nothing_connects()
    {
        // Nothing listens on the port: a connection attempt would log a refused connection instead.
        Assert.Equal(Email.SendFailedText, await EmailToDevs.Send("Logs", "text"));
        Assert.Equal(["e-mail to the developers is not set up: no SMTP host or sender login"], fixture.Errors);
        // An address that cannot be parsed is a caller's mistake, so it throws instead of
        // returning SendFailedText. The exception's exact type is left open.
        await Assert.ThrowsAnyAsync<Exception>(() => Email.SendFromSMTPServer("127.0.0.1", port, "not an address", "t", "b", Sender, Password, TrustOurServer));
    }

    [Fact]
    public async Task A_release_build_mails_a_broken_save_as_base64_under_a_decorated_title()
    {
        StartServer();
        // Settings are looked up by class name, so this must be registered before the load below
        // needs them.
        Resources.Register(nameof(SMTPSettings), new SMTPSettings { host = "127.0.0.1", port = port, receiver = Receiver, senderAddress = Sender, senderPassword = Password });
        SaveFixture.SetBuildMode(BuildModeType.Release);
        // TryLoadWorld takes no certificate check, so the check reaches the mail code through this
        // static member.
        EmailToDevs.certificateValidation = TrustOurServer;
        // Five bytes that are no valid save make loading fail, and that failure is what triggers
        // the mail. Its body is their base64 form, AQIDBAU=.
        SaveFixture.WriteSave([1, 2, 3, 4, 5]);

        Assert.False(Serialization.TryLoadWorld(null));

        var mail = await inbox.first.Task.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal(Receiver, mail.to);
        Assert.Equal(Sender, mail.from);
        Assert.Equal(Convert.ToBase64String([1, 2, 3, 4, 5]), mail.body);
        Assert.Equal(EmailToDevs.GetEmailTitle("Broken save"), mail.subject);
        Assert.StartsWith("Broken save from ", mail.subject);
        Assert.Contains(" 12:00 build ", mail.subject);
    }

    /// <summary>
    /// The title ends at the first line feed or after 30 characters, whichever comes first. The
    /// second row stops at index 10, the third is cut inside the word "characters", and the first,
    /// with 29, stays whole.
    /// </summary>
    [Theory]
    [InlineData("short body of 29 characters!!", "short body of 29 characters!!")]
    [InlineData("first line\nsecond line that goes on and on", "first line")]
    [InlineData("a body longer than thirty characters in one line", "a body longer than thirty char")]
    public void Titles_from_a_body_stop_at_thirty_characters_or_the_first_line_feed(string body, string title) =>
        Assert.Equal(title, EmailToDevs.GetTitleFromBody(body));

    [Fact]
    public async Task Without_a_mail_transport_a_configured_send_fails_with_the_platforms_reason()
    {
        // The browser's platform: no sockets, so the reason is logged and the player gets the error text.
        Engine.Platform.PlatformServices.smtp = new Engine.Platform.UnavailableSmtpTransport();
        // The server runs although nothing should reach it: the empty inbox then proves that no
        // mail was sent, not that no one was listening.
        StartServer();
        Assert.Equal(Email.SendFailedText, await Email.SendFromSMTPServer("127.0.0.1", port, Receiver, "t", "b", Sender, Password, TrustOurServer));
        Assert.Equal([Engine.Platform.UnavailableSmtpTransport.Reason], fixture.Errors);
        Assert.False(inbox.first.Task.IsCompleted);
    }

    [Fact]
    public void Mailto_links_escape_spaces_as_percent_twenty()
    {
        // A raw & would start a new query parameter and a raw + may be read as a space, so both
        // are escaped too.
        Assert.Equal("a%20b%2Bc%26d", Email.EscapeURL("a b+c&d"));
        string? opened = null;
        // The handler catches the link, so no mail program is opened.
        Engine.Platform.Application.urlHandler = url => opened = url;
        Email.SendFromDefaultApplication(Receiver, "Hi there", "x y");
        Assert.Equal("mailto:" + Receiver + "?subject=Hi%20there&body=x%20y", opened);
    }
}
