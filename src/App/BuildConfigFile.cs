/*
 * Builds an AppConfig from a JSON file, letting command-line overrides win over the file and the
 * file win over AppConfig's own defaults. Load reads and parses the text, then asks a Fields
 * reader for each setting by name; the reader gives null for an absent one, so a chain of ?? picks
 * the value. The problems it handles leave as a FormatException with a one-line message, which
 * ContentCheck, for one, catches and reports. Messages from Fields begin with the path, and Load
 * depends on that to tell them from a bad store name.
 */
using System.Text.Json;

namespace Skyswing.Desktop;

/// <summary>
/// Reads the build configuration (store, monetisation switches, colours, links) from a small JSON file.
/// Every field is optional; a wrong one is reported with the file and the field's name.
/// </summary>
public static class BuildConfigFile
{
    public const string DEFAULT_PATH = "content/app-config.json";

    /// <summary>A configuration is a few hundred bytes: a larger file (or a device that never ends) is refused.</summary>
    public const int MAX_FILE_SIZE = 64 * 1024;

    /// <summary>The path that a cross-promotion configuration address ends in.</summary>
    public const string CONFIGS_PATH = "/configs";

    /// <param name="promoServerOverride">A configuration address for both cross-promotion servers (from --promo-server).</param>
    public static AppConfig Load(string path, string? storeOverride, string? promoServerOverride = null)
    {
        JsonElement root;
        try
        {
            using var document = JsonDocument.Parse(Skyswing.Engine.Platform.BoundedFile.ReadAllText(path, MAX_FILE_SIZE), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // The document is disposed at the end of this block, and its elements with it; the
            // clone stays readable afterwards.
            root = document.RootElement.Clone();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            throw new FormatException($"{path}: {e.Message}");
        }
        // A bare list or number is valid JSON, but TryGetProperty would throw
        // InvalidOperationException on it, which nothing here catches.
        if (root.ValueKind != JsonValueKind.Object)
            throw new FormatException($"{path}: expected an object of settings.");

        var reader = new Fields(path, root);
        // With an override the file's targetStore is not read at all, so a wrong type there goes
        // unreported. The promotion server override below works the same way.
        var store = storeOverride ?? reader.String("targetStore");
        var defaults = new AppConfig();
        try
        {
            // Only null falls through to the default, so a false or an empty string in the file
            // counts as a choice and is kept.
            return new AppConfig
            {
                TargetStore = store == null ? defaults.TargetStore : App.ParseStore(store),
                IOSAppId = reader.String("iOSAppId") ?? defaults.IOSAppId,
                Ads = reader.Bool("ads") ?? defaults.Ads,
                BannerAds = reader.Bool("bannerAds") ?? defaults.BannerAds,
                CrossPromotion = reader.Bool("crossPromotion") ?? defaults.CrossPromotion,
                CrossPromotionLevelIncrement = reader.Int("crossPromotionLevelIncrement") ?? defaults.CrossPromotionLevelIncrement,
                CrossPromotionServer = promoServerOverride ?? reader.ServerAddress("crossPromotionServer") ?? defaults.CrossPromotionServer,
                CrossPromotionServerBazaarMyket = promoServerOverride ?? reader.ServerAddress("crossPromotionServerBazaarMyket") ?? defaults.CrossPromotionServerBazaarMyket,
                Iap = reader.Bool("iap") ?? defaults.Iap,
                TransitionColor = reader.Color("transitionColor") ?? defaults.TransitionColor,
                SignatureColor = reader.Color("signatureColor") ?? defaults.SignatureColor,
                InstagramId = reader.String("instagramId") ?? defaults.InstagramId,
            };
        }
        catch (ArgumentOutOfRangeException e)
        {
            // .NET appends " (Parameter 'name')" to this exception's message. The name is already
            // printed in front, so the text is cut where that suffix begins.
            throw new FormatException($"{path}: {e.ParamName}: {e.Message.Split(" (Parameter")[0]}");
        }
        catch (FormatException e) when (!e.Message.StartsWith(path, StringComparison.Ordinal))
        {
            // A message without the path in front is taken to be about the store name, and is
            // blamed on --store or on targetStore, whichever supplied it. Another call above that
            // throws FormatException must therefore put the path first, or its error will name the
            // wrong setting.
            throw new FormatException(storeOverride != null ? $"--store: {e.Message}" : $"{path}: targetStore: {e.Message}");
        }
    }

    private readonly struct Fields(string path, JsonElement root)
    {
        /// <summary>
        /// A missing field and an explicit null both give null; a value of another kind throws.
        /// JSON has separate kinds for true and false, so a caller asking for True is also given
        /// False.
        /// </summary>
        private JsonElement? Get(string name, JsonValueKind kind, string what)
        {
            if (!root.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
                return null;
            if (value.ValueKind != kind && !(kind == JsonValueKind.True && value.ValueKind == JsonValueKind.False))
                throw new FormatException($"{path}: {name}: expected {what}.");
            return value;
        }

        public string? String(string name) => Get(name, JsonValueKind.String, "a string")?.GetString();

        public bool? Bool(string name) => Get(name, JsonValueKind.True, "true or false")?.GetBoolean();

        /// <summary>
        /// The kind check lets any number through, so 2.5 or 3000000000 gets this far and is
        /// refused because it does not fit an Int32.
        /// </summary>
        public int? Int(string name) =>
            Get(name, JsonValueKind.Number, "a whole number") is { } v
                ? v.TryGetInt32(out var n) ? n : throw new FormatException($"{path}: {name}: expected a whole number.")
                : null;

        /// <summary>Empty (no server), or an https address (http only to this machine) ending in "/configs".</summary>
        public string? ServerAddress(string name)
        {
            // Null and empty differ for Load: null falls back to the default server, while an
            // empty string is kept.
            var address = String(name);
            if (string.IsNullOrEmpty(address))
                return address;
            // The ending is required here, not added as it is for --promo-server.
            if (!address.EndsWith(CONFIGS_PATH, StringComparison.Ordinal))
                throw new FormatException($"{path}: {name}: expected an address ending in \"{CONFIGS_PATH}\".");
            if (!Skyswing.Engine.Platform.WebRequest.IsAllowedAddress(address, out var reason))
                throw new FormatException($"{path}: {name}: {reason}.");
            return address;
        }

        public Color? Color(string name)
        {
            if (String(name) is not { } text)
                return null;
            try
            {
                // The full name is needed because plain Color would mean this method here.
                return Skyswing.Engine.Mathematics.Color.FromHex(text);
            }
            catch (FormatException e)
            {
                // FromHex knows neither file nor field. Without the path in front, Load would
                // report a bad colour as a targetStore error.
                throw new FormatException($"{path}: {name}: {e.Message}");
            }
        }
    }
}
