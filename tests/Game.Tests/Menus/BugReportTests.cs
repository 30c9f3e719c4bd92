/*
 * Follows a bug report from the form to the mail server: composing the message, judging the
 * player's address, loading mail settings and sending. Tests that need a server start LoopbackSmtp
 * in this process with a certificate made on the spot, and the server accepts only the Account and
 * Password constants. Menu tests call OpenForm, type the player's address themselves and then call
 * SendAndWait, which runs frames until sending has ended. Failed sends must keep the panel and its
 * texts, and the password must stay out of the log.
 */
using System.Buffers;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Millwright.Engine.Files;
using Millwright.Game.Core;
using Millwright.Game.Menus;
using Millwright.Game.Tests.Hosting;
using MimeKit;
using SmtpServer;
using SmtpServer.Authentication;
using SmtpServer.Protocol;
using SmtpServer.Storage;

namespace Millwright.Game.Tests.Menus;

public sealed class BugReportTests : IDisposable
{
    private const string Account = "reports@millwright.test";
    /// <summary>
    /// Unlike any other text used here, so a search for it in log lines or in printed settings
    /// gives a clear answer.
    /// </summary>
    private const string Password = "s3cret-Pa55word";
    private const string Recipient = "bugs@millwright.test";

    private readonly GameHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// With an empty summary the separator stays, so the subject ends in "| " and a space is part
    /// of the expected text.
    /// </summary>
    [Theory]
    [InlineData("Bug", "Belts stop", "They stop at the corner.", "Bug | Belts stop")]
    [InlineData("Idea", "", "More levels", "Idea | ")]
    public void TheSubjectAndBodyAreComposedFromTheForm(string category, string summary, string text, string subject)
    {
        var report = new BugReport(category, summary, text, "player@example.com");
        Assert.Equal(subject, report.Subject);
        Assert.Equal("From mail: player@example.com\nMessage: " + text, report.Body);
    }

    /// <summary>
    /// Blanks around an address are tolerated, but a domain without a dot, a display name, a list
    /// of addresses and a line break are refused. The line break case carries a Bcc header, which
    /// must not get into the mail through the reply address.
    /// </summary>
    [Theory]
    [InlineData("player@example.com", true)]
    [InlineData("  player@example.com ", true)]
    [InlineData("", false)]
    [InlineData("player", false)]
    [InlineData("player@", false)]
    [InlineData("@example.com", false)]
    [InlineData("player@localhost", false)]
    [InlineData("Boss <boss@example.com>", false)]
    [InlineData("a@example.com, b@example.com", false)]
    [InlineData("player@example.com\r\nBcc: x@example.com", false)]
    public void OnlyOnePlainAddressIsAccepted(string text, bool valid) => Assert.Equal(valid, BugReport.TryParseAddress(text, out _));

    [Fact]
    public void TheMessageGoesFromTheAccountWithThePlayerAsReplyTo()
    {
        // Account is given twice, as the sign-in name and as the sender. The mail therefore comes
        // from the account that signs in, and the player's address appears only as the reply
        // address.
        var settings = new MailSettings("smtp.example.com", 587, Account, Password, Recipient, Account, "");
        var message = new BugReport("Bug", "Sum", "Text", "player@example.com").ToMessage(settings);
        Assert.Equal(Account, message.From.Mailboxes.Single().Address);
        Assert.Equal(Recipient, message.To.Mailboxes.Single().Address);
        Assert.Equal("player@example.com", message.ReplyTo.Mailboxes.Single().Address);
        Assert.DoesNotContain(Password, settings.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void SettingsComeFromTheFileAndTheEnvironmentWinsOverIt()
    {
        // The random part of the name keeps runs from reading each other's settings file.
        var folder = new DataFolder(Path.Combine(Path.GetTempPath(), "millwright-mail-" + Guid.NewGuid().ToString("N")));
        folder.WriteAllText(MailSettingsSource.FileName, """{ "host": "smtp.file.test", "port": 2525, "account": "a@file.test", "password": "p", "recipient": "r@file.test", "storeLink": "https://example.com/more" }""");
        var fromFile = new MailSettingsSource(folder, _ => null).Load(out string? problem);
        Assert.Null(problem);
        Assert.Equal(("smtp.file.test", 2525, "a@file.test", "r@file.test", "a@file.test", "https://example.com/more"),
            (fromFile.Host, fromFile.Port, fromFile.Account, fromFile.Recipient, fromFile.Sender, fromFile.StoreLink));
        Assert.True(fromFile.CanSend);

        // Only host and port are set here, and a missing variable reads as null. The account still
        // comes from the file, so the two sources are merged value by value, not one replacing the
        // other.
        var env = new Dictionary<string, string> { [MailSettingsSource.HostVariable] = "smtp.env.test", [MailSettingsSource.PortVariable] = "465" };
        var mixed = new MailSettingsSource(folder, k => env.GetValueOrDefault(k)).Load(out _);
        Assert.Equal(("smtp.env.test", 465, "a@file.test"), (mixed.Host, mixed.Port, mixed.Account));

        // The stray word stands on the third line, counting from 1. Load doesn't throw on damaged
        // JSON: it names file and line in the problem text and returns settings that can't send.
        folder.WriteAllText(MailSettingsSource.FileName, "{\n  \"host\": \"x\",\n  oops\n}");
        var damaged = new MailSettingsSource(folder, _ => null).Load(out problem);
        Assert.False(damaged.CanSend);
        Assert.Contains(MailSettingsSource.FileName + ", line 3", problem, StringComparison.Ordinal);
        Directory.Delete(folder.Path, recursive: true);
    }

    [Fact]
    public async Task ASendReachesTheServerAsTheExactMessageWithReplyTo()
    {
        using var certificate = TestCertificate();
        // Declared after the certificate, so it is disposed first and the certificate outlives the
        // server using it.
        await using var server = await LoopbackSmtp.StartAsync(certificate);
        var settings = new MailSettings("127.0.0.1", server.Port, Account, Password, Recipient, Account, "");
        var sent = new BugReport("Crash", "It closed", "The game closed when I saved.", "player@example.com").ToMessage(settings);
        // Accepts this one self-signed certificate, which the game's default sender turns down, as
        // the certificate failure test shows.
        var sender = SmtpReportSender.TrustingOnly(certificate);
        await Task.Run(() => sender.Send(sent, settings, CancellationToken.None));

        var received = Assert.Single(server.Received);
        Assert.Equal(sent.MessageId, received.MessageId);
        Assert.Equal("Crash | It closed", received.Subject);
        Assert.Equal(Account, received.From.Mailboxes.Single().Address);
        Assert.Equal(Recipient, received.To.Mailboxes.Single().Address);
        Assert.Equal("player@example.com", received.ReplyTo.Mailboxes.Single().Address);
        // Mail lines travel with CRLF and the text may gain a final line end, so both are evened
        // out before comparing.
        Assert.Equal("From mail: player@example.com\nMessage: The game closed when I saved.", received.TextBody!.ReplaceLineEndings("\n").TrimEnd('\n'));
        Assert.Equal([Account], server.Logins);
        Assert.True(server.Secured);
    }

    /// <summary>
    /// Writes the settings file before the main menu loads; null writes none, which gives the "not
    /// configured" case. Sender and store link aren't written, so the sender falls back to the
    /// account. The email field is left for the caller to fill.
    /// </summary>
    private MainMenu OpenForm(MailSettings? settings)
    {
        if (settings is not null)
        {
            host.Runtime.Files.WriteAllText(MailSettingsSource.FileName, System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, object>
            {
                ["host"] = settings.Host, ["port"] = settings.Port, ["account"] = settings.Account, ["password"] = settings.Password, ["recipient"] = settings.Recipient,
            }));
        }
        host.Load(SceneNames.MainMenu);
        var menu = host.Scene.FindComponents<MainMenu>().Single();
        menu.ClosePanels();
        menu.ReportBug();
        // Picks the second category; the test of a successful send expects Options[1] in the
        // subject for this reason.
        menu.dropdown!.Value = 1;
        menu.summaryText!.Value = "Summary";
        menu.reportBugText!.Value = "What happened";
        return menu;
    }

    /// <summary>
    /// Clicks send and runs frames until the menu is no longer sending. At least three frames run
    /// even if sending never starts, as with a refused address, so the click can take effect. Each
    /// pass sleeps 5 ms while sending, to give the real network time, so a stuck send fails the
    /// assertion after 3000 passes, or 15 seconds and more.
    /// </summary>
    private void SendAndWait(MainMenu menu)
    {
        host.ClickUi(menu.sendButton!.SceneObject);
        for (int i = 0; i < 3000 && (menu.isSending || i < 3); i++)
        {
            host.Frame();
            if (menu.isSending) Thread.Sleep(5);
        }
        Assert.False(menu.isSending);
    }

    /// <summary>
    /// The two texts are those OpenForm typed, so change them together. The address differs between
    /// tests and isn't checked here.
    /// </summary>
    private void AssertKeptWithMessage(MainMenu menu, string message)
    {
        Assert.True(menu.reportBugPanel!.ActiveSelf);
        Assert.Equal("Summary", menu.summaryText!.Value);
        Assert.Equal("What happened", menu.reportBugText!.Value);
        Assert.Equal(message, menu.reportMessage!.Value);
    }

    [Theory]
    [InlineData("not an address", true, MainMenu.InvalidAddressText)]
    [InlineData("player@example.com", false, MainMenu.NotConfiguredText)]
    public void ABadAddressOrMissingSettingsKeepThePanelOpenWithItsTexts(string email, bool configured, string message)
    {
        // The bad address comes with complete settings and must give the address message, not a
        // connection failure, so it has to be judged before connecting.
        var menu = OpenForm(configured ? new MailSettings("127.0.0.1", 1, Account, Password, Recipient, Account, "") : null);
        menu.emailText!.Value = email;
        SendAndWait(menu);
        AssertKeptWithMessage(menu, message);
        Assert.Equal(email, menu.emailText.Value);
    }

    [Fact]
    public async Task AServerWhoseCertificateFailsLeavesThePanelOpenAndTheSecretOutOfTheLog()
    {
        using var certificate = TestCertificate();
        await using var server = await LoopbackSmtp.StartAsync(certificate);
        // The sender is left as the game sets it up, so the self-signed certificate is refused.
        var menu = OpenForm(new MailSettings("127.0.0.1", server.Port, Account, Password, Recipient, Account, ""));
        menu.emailText!.Value = "player@example.com";
        SendAndWait(menu);

        AssertKeptWithMessage(menu, MainMenu.CertificateText);
        Assert.Empty(server.Received);
        // The settings hold the right password, so a sign-in attempt would have been listed. An
        // empty list shows the client gave up before that.
        Assert.Empty(server.Logins);
        // Assert.All passes on an empty list, so the log must hold something for the next check to
        // mean anything.
        Assert.NotEmpty(host.Log.Lines);
        Assert.All(host.Log.Lines, line => Assert.DoesNotContain(Password, line, StringComparison.Ordinal));
    }

    [Fact]
    public void AnUnreachableServerLeavesThePanelOpenAndTheSecretOutOfTheLog()
    {
        // Nothing listens on this port any more, so the connection attempt fails.
        int closedPort = FreePort();
        var menu = OpenForm(new MailSettings("127.0.0.1", closedPort, Account, Password, Recipient, Account, ""));
        menu.emailText!.Value = "player@example.com";
        SendAndWait(menu);
        AssertKeptWithMessage(menu, MainMenu.FailedText);
        Assert.All(host.Log.Lines, line => Assert.DoesNotContain(Password, line, StringComparison.Ordinal));
    }

    [Fact]
    public async Task ASentReportClosesThePanel()
    {
        using var certificate = TestCertificate();
        await using var server = await LoopbackSmtp.StartAsync(certificate);
        // Replaced before the menu loads and sends. This is what sets the test apart from the one
        // where the certificate fails.
        host.Services.ReportSender = SmtpReportSender.TrustingOnly(certificate);
        var menu = OpenForm(new MailSettings("127.0.0.1", server.Port, Account, Password, Recipient, Account, ""));
        menu.emailText!.Value = "player@example.com";
        SendAndWait(menu);
        Assert.False(menu.reportBugPanel!.ActiveSelf);
        Assert.Equal(MainMenu.SentText, menu.reportSentNotice!.Value);
        var received = Assert.Single(server.Received);
        Assert.Equal(menu.dropdown!.Options[1] + " | Summary", received.Subject);
        Assert.All(host.Log.Lines, line => Assert.DoesNotContain(Password, line, StringComparison.Ordinal));
    }

    /// <summary>
    /// Binding to port 0 lets the system choose an unused port. The listener is stopped before
    /// returning, so the caller can bind the number or leave it closed.
    /// </summary>
    internal static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    /// <summary>
    /// Makes a self-signed certificate valid for an hour. It names both localhost and the loopback
    /// address that the tests connect to, so a refusal comes from the unknown issuer and not from a
    /// wrong name.
    /// </summary>
    private static X509Certificate2 TestCertificate()
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=localhost", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        names.AddDnsName("localhost");
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        using var made = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddMinutes(-5), DateTimeOffset.UtcNow.AddHours(1));
        // Exporting and loading again gives a certificate with its own copy of the private key,
        // still usable once the key and the first certificate are disposed here.
        return X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pfx), null);
    }

    /// <summary>An SMTP server on the loopback address with STARTTLS and a sign-in, keeping what it receives.</summary>
    private sealed class LoopbackSmtp : MessageStore, IUserAuthenticator, IAsyncDisposable
    {
        /// <summary>
        /// Also ends the server after 60 seconds if a test hangs and never disposes it.
        /// </summary>
        private readonly CancellationTokenSource stop = new(TimeSpan.FromSeconds(60));
        private Task running = Task.CompletedTask;

        public int Port { get; private init; }
        public List<MimeMessage> Received { get; } = [];
        public List<string> Logins { get; } = [];
        /// <summary>
        /// Set only when a message is saved, so it stays false while nothing has been received.
        /// </summary>
        public bool Secured { get; private set; }

        public static async Task<LoopbackSmtp> StartAsync(X509Certificate2 certificate)
        {
            var smtp = new LoopbackSmtp { Port = FreePort() };
            // Sign-in is required and is refused on a plain connection, so a client has to switch
            // to TLS before it can deliver.
            var options = new SmtpServerOptionsBuilder()
                .ServerName("localhost")
                .Endpoint(e => e.Endpoint(new IPEndPoint(IPAddress.Loopback, smtp.Port)).Certificate(certificate).AuthenticationRequired(true).AllowUnsecureAuthentication(false))
                .Build();
            var services = new SmtpServer.ComponentModel.ServiceProvider();
            // The object is both message store and authenticator; the casts choose which overload
            // of Add registers it.
            services.Add((IMessageStore)smtp);
            services.Add((IUserAuthenticator)smtp);
            var server = new SmtpServer.SmtpServer(options, services);
            // This task runs until the token is cancelled, so it is kept for DisposeAsync and not
            // awaited here.
            smtp.running = server.StartAsync(smtp.stop.Token);
            // Gives the listener a moment to open before a client connects.
            await Task.Delay(100);
            return smtp;
        }

        /// <summary>
        /// Stores the message and the state of the connection before answering Ok. When the
        /// client's Send returns, both are ready for the test to read.
        /// </summary>
        public override Task<SmtpResponse> SaveAsync(ISessionContext context, IMessageTransaction transaction, ReadOnlySequence<byte> buffer, CancellationToken cancellationToken)
        {
            using var stream = new MemoryStream(buffer.ToArray());
            lock (Received) Received.Add(MimeMessage.Load(stream, cancellationToken));
            Secured = context.Pipe.IsSecure;
            return Task.FromResult(SmtpResponse.Ok);
        }

        /// <summary>
        /// Lists successful sign-ins only, so a wrong password leaves no trace in Logins.
        /// </summary>
        public Task<bool> AuthenticateAsync(ISessionContext context, string user, string password, CancellationToken cancellationToken)
        {
            bool ok = user == Account && password == Password;
            if (ok) lock (Logins) Logins.Add(user);
            return Task.FromResult(ok);
        }

        /// <summary>
        /// Cancels first, then waits for the server to end, and disposes the token source last
        /// because the running server still uses its token.
        /// </summary>
        public async ValueTask DisposeAsync()
        {
            await stop.CancelAsync();
            try
            {
                await running;
            }
            catch (OperationCanceledException)
            {
                // Stopped as asked.
            }
            stop.Dispose();
        }
    }
}
