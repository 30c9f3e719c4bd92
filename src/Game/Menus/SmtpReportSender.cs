using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using MailKit.Net.Smtp;
using MailKit.Security;
using MimeKit;

namespace Millwright.Game.Menus;

/// <summary>
/// Sends mail through the configured SMTP server, always encrypted: TLS from the start on port 465,
/// STARTTLS (required, never optional) on any other port. The server's certificate is checked the normal
/// way, against the machine's trusted roots and the host name.
/// </summary>
public sealed class SmtpReportSender : IReportSender
{
    public const int ImplicitTlsPort = 465;
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(20);

    private readonly RemoteCertificateValidationCallback? trustedTestCertificate;

    public SmtpReportSender() { }

    private SmtpReportSender(RemoteCertificateValidationCallback pinned) => trustedTestCertificate = pinned;

    /// <summary>
    /// A sender that trusts exactly one certificate, known in advance, and no other: for a server of one's
    /// own with a self-made certificate, such as the loopback server of the tests. Nothing a player or a
    /// settings file supplies can make one.
    /// </summary>
    public static SmtpReportSender TrustingOnly(X509Certificate2 pinned)
    {
        ArgumentNullException.ThrowIfNull(pinned);
        string thumbprint = pinned.GetCertHashString(HashAlgorithmName.SHA256);
        return new SmtpReportSender((_, certificate, _, _) =>
            certificate is not null && X509CertificateLoader.LoadCertificate(certificate.GetRawCertData()).GetCertHashString(HashAlgorithmName.SHA256) == thumbprint);
    }

    public void Send(MimeMessage message, MailSettings settings, CancellationToken cancellation)
    {
        using var client = new SmtpClient { Timeout = (int)Timeout.TotalMilliseconds, CheckCertificateRevocation = trustedTestCertificate is null };
        if (trustedTestCertificate is not null) client.ServerCertificateValidationCallback = trustedTestCertificate;
        var security = settings.Port == ImplicitTlsPort ? SecureSocketOptions.SslOnConnect : SecureSocketOptions.StartTls;
        client.Connect(settings.Host, settings.Port, security, cancellation);
        client.Authenticate(settings.Account, settings.Password, cancellation);
        client.Send(message, cancellation);
        client.Disconnect(true, cancellation);
    }
}
