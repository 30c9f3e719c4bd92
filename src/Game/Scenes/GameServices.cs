using Millwright.Engine;
using Millwright.Game.Menus;

namespace Millwright.Game.Scenes;

/// <summary>
/// The services the menus share across scenes for one run of the game: the advertising service, the mail
/// settings and the report sender. Made once when the game's content is installed into a runtime.
/// </summary>
public sealed class GameServices
{
    public GameServices(EngineRuntime runtime, IAdvertisingService? advertising = null, MailSettingsSource? mailSettings = null, IReportSender? reportSender = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Advertising = advertising ?? new LocalAdvertisingService(runtime);
        MailSettings = mailSettings ?? new MailSettingsSource(runtime.Files);
        ReportSender = reportSender ?? new SmtpReportSender();
    }

    public IAdvertisingService Advertising { get; set; }
    public MailSettingsSource MailSettings { get; set; }
    public IReportSender ReportSender { get; set; }

    /// <summary>The advertising service's identifier for this game; builds without a partner leave it empty.</summary>
    public string AdvertisingGameId { get; set; } = Environment.GetEnvironmentVariable("MILLWRIGHT_ADS_GAME_ID") ?? "";
}
