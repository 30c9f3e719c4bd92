using MimeKit;

namespace Millwright.Game.Menus;

/// <summary>Sends a finished mail; it blocks, so the menu calls it away from the main loop.</summary>
public interface IReportSender
{
    void Send(MimeMessage message, MailSettings settings, CancellationToken cancellation);
}
