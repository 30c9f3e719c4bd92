using MimeKit;

namespace Millwright.Game.Menus;

/// <summary>
/// One bug report as the player filled it in, and the mail made of it. The mail goes from the configured
/// account to the report address; the player's address is its Reply-To, so an answer reaches the player
/// without the game ever sending in the player's name.
/// </summary>
public sealed record BugReport(string Category, string Summary, string Text, string Email)
{
    public string Subject => Category + " | " + Summary;

    public string Body => "From mail: " + Email + "\nMessage: " + Text;

    /// <summary>The player's address as a mailbox; false for anything but one plain address (name@domain).</summary>
    public static bool TryParseAddress(string text, out MailboxAddress? mailbox)
    {
        mailbox = null;
        string trimmed = text.Trim();
        if (trimmed.Length == 0 || trimmed.Length > 254) return false;
        if (!MailboxAddress.TryParse(ParserOptions.Default, trimmed, out var parsed)) return false;
        int at = parsed.Address.LastIndexOf('@');
        if (parsed.Address != trimmed || at <= 0 || at == trimmed.Length - 1 || !trimmed[(at + 1)..].Contains('.', StringComparison.Ordinal)) return false;
        mailbox = parsed;
        return true;
    }

    public MimeMessage ToMessage(MailSettings settings)
    {
        if (!TryParseAddress(Email, out var replyTo)) throw new FormatException("The reply address is not a valid e-mail address.");
        var message = new MimeMessage();
        message.From.Add(MailboxAddress.Parse(settings.Sender));
        message.To.Add(MailboxAddress.Parse(settings.Recipient));
        message.ReplyTo.Add(replyTo!);
        message.Subject = Subject;
        message.Body = new TextPart("plain") { Text = Body };
        return message;
    }
}
