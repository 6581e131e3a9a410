using System.Text.Json;

namespace Quellmark.Services;

/// <summary>
/// Where the outside services are: the ad server's address, the account table with the build's
/// account, and the settings and collector addresses, read from the services file in content/.
/// "{server}" in an address stands for the server address, so one override moves them all.
/// A broken file is reported once and leaves the services with no addresses (the game then
/// plays as it does offline), never with made-up ones.
/// </summary>
public sealed class ServicesConfig
{
    public const string FileName = "services.json";
    public const int AccountCount = 45;
    const string ServerMark = "{server}";
    static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];

    ServicesConfig(Uri? server, int account, IReadOnlyList<ServiceAccount> accounts, Uri? settings, Uri? collector)
    {
        Server = server;
        AccountIndex = account;
        Accounts = accounts;
        SettingsAddress = settings;
        CollectorAddress = collector;
    }

    public Uri? Server { get; }

    /// <summary>The build's account, 0 to 44.</summary>
    public int AccountIndex { get; }

    /// <summary>All 45 rows, site addresses resolved; empty when the file could not be used.</summary>
    public IReadOnlyList<ServiceAccount> Accounts { get; }

    public Uri? SettingsAddress { get; }

    public Uri? CollectorAddress { get; }

    /// <summary>The build's account row.</summary>
    public ServiceAccount Account => AccountFor(AccountIndex);

    /// <summary>A row of the table; outside it, an account without a site (its downloads fail, as for any empty row).</summary>
    public ServiceAccount AccountFor(int index) =>
        index >= 0 && index < Accounts.Count ? Accounts[index] : new ServiceAccount("", "");

    public static ServicesConfig None { get; } = new(null, 0, [], null, null);

    /// <summary>Reads the file; <paramref name="serverOverride"/> (the command line's --server) replaces the server address for this run.</summary>
    public static ServicesConfig Load(string path, Uri? serverOverride = null, IServiceLog? log = null)
    {
        log ??= EngineServiceLog.Instance;
        try
        {
            ServicesConfig? config = Decode(File.ReadAllBytes(path), serverOverride, out string? problem);
            if (config is not null)
            {
                return config;
            }
            log.Warn($"services: {path} is not used: {problem}; playing without the ad server");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"services: cannot read {path}: {e.Message}; playing without the ad server");
        }
        return None;
    }

    public static ServicesConfig? Decode(byte[] json, Uri? serverOverride, out string? problem)
    {
        try
        {
            // Editors may save the file with a byte-order mark, which the JSON reader refuses.
            ReadOnlyMemory<byte> text = json.AsMemory();
            if (text.Span.StartsWith(Utf8Bom))
            {
                text = text[Utf8Bom.Length..];
            }
            using JsonDocument document = JsonDocument.Parse(text);
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "it is not a JSON object";
                return null;
            }
            Uri? server = serverOverride;
            if (server is null && !TryHttpAddress(Text(root, "server"), out server))
            {
                problem = "\"server\" is not an http address";
                return null;
            }
            string serverText = server!.ToString().TrimEnd('/') + "/";
            if (!root.TryGetProperty("account", out JsonElement accountValue) || !accountValue.TryGetInt32(out int account)
                || account is < 0 or >= AccountCount)
            {
                problem = $"\"account\" is not a number from 0 to {AccountCount - 1}";
                return null;
            }
            if (!root.TryGetProperty("accounts", out JsonElement rows) || rows.ValueKind != JsonValueKind.Array || rows.GetArrayLength() != AccountCount)
            {
                problem = $"\"accounts\" is not a list of {AccountCount} rows";
                return null;
            }
            var accounts = new List<ServiceAccount>(AccountCount);
            foreach (JsonElement row in rows.EnumerateArray())
            {
                string name = row.ValueKind == JsonValueKind.Object ? Text(row, "name") : "";
                string site = row.ValueKind == JsonValueKind.Object ? Text(row, "site").Replace(ServerMark, serverText, StringComparison.Ordinal) : "";
                if (name.Length is < 2 or > 7 || !name.All(char.IsAsciiLetterOrDigit))
                {
                    problem = $"account {accounts.Count} has no name of 2 to 7 letters and digits";
                    return null;
                }
                if (site.Length > 0 && !TryHttpAddress(site, out _))
                {
                    problem = $"account {accounts.Count} has a site that is not an http address";
                    return null;
                }
                accounts.Add(new ServiceAccount(name, site));
            }
            TryHttpAddress(Text(root, "settings").Replace(ServerMark, serverText, StringComparison.Ordinal), out Uri? settings);
            TryHttpAddress(Text(root, "collector").Replace(ServerMark, serverText, StringComparison.Ordinal), out Uri? collector);
            problem = null;
            return new ServicesConfig(server, account, accounts, settings, collector);
        }
        catch (JsonException e)
        {
            problem = "it is not JSON: " + e.Message;
            return null;
        }
    }

    /// <summary>Only absolute http and https addresses: nothing in this file may point at a local file.</summary>
    public static bool TryHttpAddress(string text, out Uri? address)
    {
        if (Uri.TryCreate(text, UriKind.Absolute, out Uri? parsed) && parsed.Scheme is "http" or "https")
        {
            address = parsed;
            return true;
        }
        address = null;
        return false;
    }

    static string Text(JsonElement element, string name) =>
        element.TryGetProperty(name, out JsonElement value) && value.ValueKind == JsonValueKind.String ? value.GetString() ?? "" : "";
}
