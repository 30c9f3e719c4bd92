/*
 * Builds a MailSettings from two sources merged in one dictionary keyed by setting name. ReadFile
 * fills it from the JSON text, then Take overwrites single entries, so the order of these steps
 * decides which source wins. Load then checks the port and fetches the other values through Value,
 * where a missing one becomes an empty string instead of an exception. Nothing is cached: every
 * Load consults both sources again.
 */
using System.Globalization;
using System.Text.Json;
using Millwright.Engine.Files;

namespace Millwright.Game.Menus;

/// <summary>
/// Reads the mail settings: first the file "mail-settings.json" in the data folder, then the environment
/// variables, which win over the file. A damaged file is named with its line in the problem and nothing of
/// it is used; the password is never put into a problem or the log.
/// </summary>
public sealed class MailSettingsSource
{
    public const string FileName = "mail-settings.json";

    public const string HostVariable = "MILLWRIGHT_SMTP_HOST";
    public const string PortVariable = "MILLWRIGHT_SMTP_PORT";
    public const string AccountVariable = "MILLWRIGHT_SMTP_ACCOUNT";
    public const string PasswordVariable = "MILLWRIGHT_SMTP_PASSWORD";
    public const string RecipientVariable = "MILLWRIGHT_REPORT_TO";
    public const string SenderVariable = "MILLWRIGHT_REPORT_FROM";
    public const string StoreLinkVariable = "MILLWRIGHT_STORE_LINK";

    private readonly DataFolder? folder;
    private readonly Func<string, string?> environment;

    /// <summary>
    /// A null folder leaves the environment as the sole source; passing a lookup function replaces
    /// the process environment, and it returns null for an unset variable.
    /// </summary>
    public MailSettingsSource(DataFolder? folder, Func<string, string?>? environment = null)
    {
        this.folder = folder;
        this.environment = environment ?? Environment.GetEnvironmentVariable;
    }

    /// <summary>The settings as they stand now; <paramref name="problem"/> says what is wrong with the file, if anything.</summary>
    public MailSettings Load(out string? problem)
    {
        problem = null;
        // Names match by exact case: "Port" in the file is stored but never looked up as "port".
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (folder is not null && folder.TryReadAllText(FileName, out string text)) problem = ReadFile(text, values);
        Take(values, "host", HostVariable);
        Take(values, "port", PortVariable);
        Take(values, "account", AccountVariable);
        Take(values, "password", PasswordVariable);
        Take(values, "recipient", RecipientVariable);
        Take(values, "sender", SenderVariable);
        Take(values, "storeLink", StoreLinkVariable);
        int port = MailSettings.DefaultPort;
        // NumberStyles.None admits digits only, so "+587", " 587" and "587.0" fail to parse, while
        // "70000" parses but fails the range check. With no port entry the default of 587 stays.
        if (values.TryGetValue("port", out string? portText) &&
            !(int.TryParse(portText, NumberStyles.None, CultureInfo.InvariantCulture, out port) && port is > 0 and <= 65535))
        {
            // An earlier problem from the file is kept, since the caller gets a single message.
            // Port 0 then makes CanSend false, so a bad port is not silently replaced by the
            // default.
            problem ??= $"{FileName}: the port '{portText}' is not a number from 1 to 65535.";
            port = 0;
        }
        string account = Value(values, "account");
        string sender = Value(values, "sender");
        return new MailSettings(Value(values, "host"), port, account, Value(values, "password"), Value(values, "recipient"),
            sender.Length > 0 ? sender : account, Value(values, "storeLink"));
    }

    private static string? ReadFile(string text, Dictionary<string, string> values)
    {
        try
        {
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (document.RootElement.ValueKind != JsonValueKind.Object) return $"{FileName}: the settings must be one object of names and values.";
            foreach (var property in document.RootElement.EnumerateObject())
            {
                switch (property.Value.ValueKind)
                {
                    case JsonValueKind.String:
                        values[property.Name] = property.Value.GetString() ?? "";
                        break;
                    case JsonValueKind.Number:
                        // The number's raw text is kept, so 587 and "587" in the file both reach
                        // the port check as the same string.
                        values[property.Name] = property.Value.GetRawText();
                        break;
                    default:
                        return $"{FileName}: the value of \"{property.Name}\" must be a text or a number.";
                }
            }
            return null;
        }
        catch (JsonException e)
        {
            values.Clear();
            // JsonException counts lines from zero, so an error on the file's third line arrives
            // as 2 and is shown as 3.
            long line = (e.LineNumber ?? 0) + 1;
            return $"{FileName}, line {line.ToString(CultureInfo.InvariantCulture)}: not readable as settings.";
        }
    }

    private void Take(Dictionary<string, string> values, string name, string variable)
    {
        string? fromEnvironment = environment(variable);
        // An unset or blank variable leaves the file's value standing, so the environment can
        // replace a value but not erase it.
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) values[name] = fromEnvironment.Trim();
    }

    private static string Value(Dictionary<string, string> values, string name) =>
        values.TryGetValue(name, out string? v) ? v.Trim() : "";
}
