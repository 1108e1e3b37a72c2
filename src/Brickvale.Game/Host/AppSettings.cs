using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Configuration.Json;

namespace Brickvale.Host;

/// <summary>
/// Build configuration: appsettings.json beside the program, then environment variables
/// BRICKVALE__Section__Key over it, flattened to "Section:Key". A file that is missing or
/// cannot be read, and a section that holds a single value where its settings belong, each give
/// one line in <see cref="Problems"/> (the host logs them); what they would have set keeps its
/// default. The typed, range-checked reads are <see cref="GameSettings"/>'s.
/// </summary>
public sealed class AppSettings
{
    public const string EnvPrefix = "BRICKVALE__";

    private AppSettings(Dictionary<string, string> values, List<string> problems)
    {
        Values = values;
        Problems = problems;
    }

    /// <summary>Every setting as "Section:Key" → value (case does not matter).</summary>
    public IReadOnlyDictionary<string, string> Values { get; }

    /// <summary>One line per problem, naming the file or the section.</summary>
    public IReadOnlyList<string> Problems { get; }

    /// <summary>Reads the file (none when <paramref name="jsonPath"/> is null) and the environment.</summary>
    public static AppSettings Load(string? jsonPath)
    {
        var problems = new List<string>();
        var path = jsonPath == null ? null : Path.GetFullPath(jsonPath);
        IConfigurationRoot config;
        try
        {
            config = Build(path != null && Usable(path, problems) ? path : null);
        }
        catch (Exception ex) when (ex is InvalidDataException or FormatException or IOException or UnauthorizedAccessException)
        {
            problems.Add($"Settings file {path} could not be read ({Reason(ex)}); using the defaults.");
            config = Build(null);
        }

        // a section is a group of settings by name: a value in its place names none of them
        foreach (var section in config.GetChildren())
        {
            if (string.IsNullOrEmpty(section.Value) || section.GetChildren().Any()) continue;
            var shown = section.Value.Length > 40 ? section.Value[..40] + "…" : section.Value;
            problems.Add($"Settings section {section.Key} in {SourceOf(config, section.Key, path)} is the single value \"{shown}\" where its settings belong; they keep their defaults.");
        }

        var values = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (key, value) in config.AsEnumerable())
            if (value != null) values[key] = value;
        return new AppSettings(values, problems);
    }

    private static IConfigurationRoot Build(string? jsonPath)
    {
        var builder = new ConfigurationBuilder();
        if (jsonPath != null) builder.AddJsonFile(jsonPath, optional: false, reloadOnChange: false);
        return builder.AddEnvironmentVariables(EnvPrefix).Build();
    }

    private static bool Usable(string path, List<string> problems)
    {
        if (File.Exists(path)) return true;
        problems.Add(Directory.Exists(path)
            ? $"Settings file {path} is a folder, not a file; using the defaults."
            : $"Settings file {path} is missing; using the defaults.");
        return false;
    }

    // the library wraps the parser's own words (with the line and position) in its own
    private static string Reason(Exception ex)
    {
        while (ex.InnerException != null) ex = ex.InnerException;
        return ex.Message;
    }

    private static string SourceOf(IConfigurationRoot config, string key, string? path)
    {
        // the last provider that has the key is the one that won
        foreach (var provider in config.Providers.Reverse())
            if (provider.TryGet(key, out _))
                return provider is JsonConfigurationProvider ? path ?? "the file" : "the environment (" + EnvPrefix + key + ")";
        return "the settings";
    }
}
