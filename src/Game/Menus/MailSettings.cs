namespace Millwright.Game.Menus;

/// <summary>
/// Where bug reports go: the mail server, the account that sends them and its password, the address that
/// receives them, and the store link of the more-games button. They come from the player's machine (a
/// settings file or the environment), never from the code; <see cref="ToString"/> leaves the password out.
/// </summary>
public sealed record MailSettings(string Host, int Port, string Account, string Password, string Recipient, string Sender, string StoreLink)
{
    public const int DefaultPort = 587;

    /// <summary>Whether every value a send needs is there.</summary>
    public bool CanSend => Host.Length > 0 && Port is > 0 and <= 65535 && Account.Length > 0 && Password.Length > 0 && Recipient.Length > 0 && Sender.Length > 0;

    public override string ToString() => $"MailSettings {{ Host = {Host}, Port = {Port}, Account = {Account}, Recipient = {Recipient} }}";
}
