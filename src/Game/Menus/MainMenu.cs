using System.Globalization;
using Millwright.Engine;
using Millwright.Engine.Timing;
using Millwright.Engine.UI;
using Millwright.Game.Core;

namespace Millwright.Game.Menus;

/// <summary>
/// The main menu: the completed-factory counter, the version, the change log (shown by itself once after
/// every update), the way to the level menu, quitting, the more-games link and the bug report form, whose
/// mail is sent off the main loop so the window stays alive while it goes.
/// </summary>
public sealed class MainMenu : Component
{
    public const string SendingText = "Sending your report...";
    public const string InvalidAddressText = "Please enter a valid e-mail address (name@example.com), so we can answer you.";
    public const string NotConfiguredText = "Bug reports are not set up on this computer (see the README: mail settings).";
    public const string OfflineText = "No internet connection. Your report is kept; try again later.";
    public const string FailedText = "The report could not be sent. Your text is kept; try again later.";
    public const string RefusedText = "The mail server refused the sign-in. Your text is kept.";
    public const string CertificateText = "The mail server's certificate could not be verified; nothing was sent.";
    public const string SentText = "Thank you! Your report was sent.";

    public Text? builderFactoriesCounter;
    public Text? apkVersion;
    public SceneObject? changeLogPanel;
    public SceneObject? reportBugPanel;
    public InputField? summaryText;
    public InputField? reportBugText;
    public InputField? emailText;
    public Dropdown? dropdown;
    public ObjectTemplate? changeLogText;
    public Transform? content;
    public string[] changeLogLineText = [];
    public string levelToLoad = "";
    public Fade? fade;

    /// <summary>The short message in the report panel: what went wrong, or that the report is on its way.</summary>
    public Text? reportMessage;

    /// <summary>The send button, not interactable while a report is on its way.</summary>
    public Button? sendButton;

    /// <summary>The note on the menu after a report was sent.</summary>
    public Text? reportSentNotice;

    public MailSettingsSource? mailSettings;
    public IReportSender? reportSender;

    /// <summary>A send is under way.</summary>
    public bool isSending;

    public string Version => "v" + Runtime.Services.AppInfo.Version;

    protected override void Created()
    {
        fade = Scene.Find(ObjectNames.LevelChanger)?.GetComponent<Fade>();
        var preferences = Runtime.Preferences;
        preferences.SetInt(SceneNames.Level(SceneNames.FirstLevel), 1);
        if (builderFactoriesCounter is not null)
        {
            builderFactoriesCounter.Value = preferences.GetInt(PreferenceKeys.BuildedFactories, 0).ToString(CultureInfo.InvariantCulture);
        }
        if (apkVersion is not null) apkVersion.Value = Version;
        FillChangeLog();
        if (preferences.GetString(PreferenceKeys.LatestVersion, "") != Version)
        {
            changeLogPanel?.SetActive(true);
            preferences.SetString(PreferenceKeys.LatestVersion, Version);
        }
    }

    private void FillChangeLog()
    {
        if (changeLogText is null || content is null) return;
        foreach (string line in changeLogLineText)
        {
            var entry = Scene.Instantiate(changeLogText, content);
            var text = entry.GetComponent<Text>() ?? entry.GetComponentInChildren<Text>();
            if (text is not null) text.Value = line;
        }
    }

    public void Play() => FadeTo(SceneNames.LevelMenu);

    public void Exit() => Runtime.Services.Lifetime.Quit();

    public void ShowChangeLog() => changeLogPanel?.SetActive(true);

    public void ReportBug()
    {
        reportSentNotice?.SceneObject.SetActive(false);
        reportBugPanel?.SetActive(true);
    }

    public void ClosePanels()
    {
        changeLogPanel?.SetActive(false);
        reportBugPanel?.SetActive(false);
    }

    /// <summary>Opens the configured store link; without one nothing opens.</summary>
    public void MoreFromUs()
    {
        string link = mailSettings?.Load(out _).StoreLink ?? "";
        if (link.Length > 0) Runtime.Services.Urls.Open(link);
    }

    public void Shop() { }

    public void Sound() { }

    public void Info() { }

    public void Fb() { }

    public void SendReport()
    {
        if (isSending) return;
        StartRoutine(SendMail());
    }

    /// <summary>
    /// Checks the form and the settings, sends the mail on a worker thread and finishes on the main loop: on
    /// success the panels close; on any failure the panel stays open with the texts kept and a short message.
    /// </summary>
    public IEnumerator<Wait?> SendMail()
    {
        yield return Wait.Seconds(0f);
        var report = new BugReport(dropdown?.SelectedText ?? "", summaryText?.Value ?? "", reportBugText?.Value ?? "", emailText?.Value ?? "");
        if (!BugReport.TryParseAddress(report.Email, out _))
        {
            ShowReportMessage(InvalidAddressText);
            yield break;
        }
        var settings = mailSettings?.Load(out string? problem);
        if (settings is null || !settings.CanSend || reportSender is null)
        {
            ShowReportMessage(NotConfiguredText);
            yield break;
        }
        if (!Runtime.Services.Network.IsReachable)
        {
            ShowReportMessage(OfflineText);
            yield break;
        }
        var message = report.ToMessage(settings);
        var sender = reportSender;
        SetSending(true);
        ShowReportMessage(SendingText);
        using var cancellation = new CancellationTokenSource(SmtpReportSender.Timeout * 2);
        var sending = Task.Run(() => sender.Send(message, settings, cancellation.Token), cancellation.Token);
        while (!sending.IsCompleted) yield return Wait.NextFrame;
        SetSending(false);
        if (sending.IsCompletedSuccessfully)
        {
            ShowReportMessage("");
            if (summaryText is not null) summaryText.Value = "";
            if (reportBugText is not null) reportBugText.Value = "";
            ClosePanels();
            if (reportSentNotice is not null)
            {
                reportSentNotice.Value = SentText;
                reportSentNotice.SceneObject.SetActive(true);
            }
            yield break;
        }
        var failure = sending.Exception?.GetBaseException();
        string shown = FailureText(failure);
        Runtime.Log.Write($"The bug report was not sent ({failure?.GetType().Name ?? "cancelled"}): {shown}");
        ShowReportMessage(shown);
    }

    /// <summary>What the player reads for a failed send; never the server's own words, which may echo the account.</summary>
    public static string FailureText(Exception? failure) => failure switch
    {
        MailKit.Security.SslHandshakeException => CertificateText,
        MailKit.Security.AuthenticationException => RefusedText,
        _ => FailedText,
    };

    private void ShowReportMessage(string text)
    {
        if (reportMessage is not null) reportMessage.Value = text;
    }

    private void SetSending(bool sending)
    {
        isSending = sending;
        if (sendButton is not null) sendButton.Interactable = !sending;
    }

    private void FadeTo(string sceneName)
    {
        if (fade is not null) fade.FadeToLevel(sceneName);
        else Runtime.Scenes.Load(sceneName);
    }

    /// <summary>Esc: closes an open panel first; on the bare menu it does nothing (quitting has its own button).</summary>
    public void Escape()
    {
        if (isSending) return;
        ClosePanels();
    }

    public bool AnyPanelOpen => changeLogPanel is { ActiveSelf: true } || reportBugPanel is { ActiveSelf: true };
}
