/*
 * Checks the shipped language tables as files, without starting a game. The tables are compared
 * with English, with the tags quoted in the sources, with the language list and with what
 * TextTable.Parse makes of them. LangRepo supplies the paths and reads the XML independently of
 * the game's parser, keeping repeats, so it serves as the reference. Most checks gather their
 * findings first and assert once, so one run names every mismatch.
 */
using System.Text.RegularExpressions;
using Brickvale.Engine;
using PembleDev;

namespace Brickvale.Game.Tests.Language;

/// <summary>The eight shipped tables agree with each other and with the code that asks them.</summary>
public sealed class TextTableTests
{
    [Fact]
    public void Every_table_has_the_same_tags_each_once_with_text_and_the_same_placeholders()
    {
        var en = LangRepo.Entries("en");
        var enTags = en.Select(e => e.Tag).ToHashSet();
        var problems = new List<string>();
        foreach (var code in LangRepo.Codes)
        {
            var entries = LangRepo.Entries(code);
            var tags = entries.Select(e => e.Tag).ToList();
            foreach (var dup in tags.GroupBy(t => t).Where(g => g.Count() > 1)) problems.Add($"{code}: {dup.Key} twice");
            foreach (var t in enTags.Except(tags)) problems.Add($"{code}: lacks {t}");
            foreach (var t in tags.Except(enTags)) problems.Add($"{code}: has {t}, English does not");
            foreach (var (tag, text) in entries)
            {
                if (string.IsNullOrWhiteSpace(text)) problems.Add($"{code}: {tag} has no text");
                // For a tag English lacks, FirstOrDefault gives a default tuple whose Text is
                // null; the comparison is skipped, as the tag is already reported above.
                // Placeholders come sorted, so "{1} of {0}" matches "{0} of {1}", but a "{0}" used
                // twice does not match one used once.
                var english = en.FirstOrDefault(e => e.Tag == tag).Text;
                if (english != null && !LangRepo.Placeholders(text).SequenceEqual(LangRepo.Placeholders(english)))
                    problems.Add($"{code}: {tag} placeholders differ from English");
            }
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void The_Japanese_table_writes_its_words_in_Japanese()
    {
        // the game's name and a few marks read the same in every language
        string[] kept = ["txt-title", "txt-version", "txt-ok", "txt-x2"];
        // Kana or common kanji. One such character is enough, so a text mixing Latin and Japanese
        // passes.
        var japanese = new Regex(@"[\u3040-\u30FF\u4E00-\u9FFF]");
        var latinOnly = LangRepo.Entries("ja").Where(e => !kept.Contains(e.Tag) && !japanese.IsMatch(e.Text)).Select(e => $"{e.Tag}=\"{e.Text}\"");
        Assert.Equal("", string.Join(", ", latinOnly));
    }

    [Fact]
    public void Every_tag_the_code_and_the_art_ask_for_is_in_the_tables()
    {
        var known = LangRepo.Entries("en").Select(e => e.Tag).ToHashSet();
        // Only whole quoted literals count: "txt-classic" is caught, while a bare "txt-" to be
        // completed at run time is not, since at least one more character must come before the
        // closing quote.
        var tagLike = new Regex("\"((?:txt[-_]|music-name-)[a-z0-9_-]+)\"");
        var asked = new SortedSet<string>();
        var src = Path.Combine(LangRepo.Root, "src");
        foreach (var f in Directory.EnumerateFiles(src, "*.*", SearchOption.AllDirectories))
        {
            // Build folders are skipped so that generated or copied files do not add tags of their
            // own.
            if (f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") || f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")) continue;
            if (!f.EndsWith(".cs", StringComparison.Ordinal) && !f.EndsWith("art-words.json", StringComparison.Ordinal)) continue;
            foreach (Match m in tagLike.Matches(File.ReadAllText(f))) asked.Add(m.Groups[1].Value);
        }
        // If the pattern or the folder stopped matching, nothing would be asked for and the check
        // below would pass for no reason.
        Assert.NotEmpty(asked);
        Assert.Equal("", string.Join(", ", asked.Where(t => !known.Contains(t))));
    }

    [Fact]
    public void The_language_list_offers_every_table_by_its_code()
    {
        var list = Langauge.LoadList(File.ReadAllText(Path.Combine(LangRepo.Root, "src/Brickvale.Game/Resources/Lang/languages.json")), new Log());
        // Both sides are sorted, so the order in the list is free, but a missing, extra or
        // repeated code fails.
        Assert.Equal(LangRepo.Codes.Order(), list.Select(l => l.LangaugeCode).Order());
        Assert.All(list, l => Assert.True(l.isAvailable && l.imgFlag != null && l.LanguageName.Length > 0));
    }

    [Fact]
    public void Every_shipped_table_reads_to_the_entries_the_framework_reader_finds()
    {
        foreach (var code in LangRepo.Codes)
        {
            var log = new Log { Echo = null };
            var t = TextTable.Parse(File.ReadAllText(LangRepo.TablePath(code)), "strings-" + code, log);
            // A shipped table must parse without a single log line, not even a harmless one.
            Assert.Empty(log.Lines);
            // Pairs are compared in sequence, so the parser must also keep the order of the file.
            Assert.Equal(LangRepo.Entries(code).Select(e => e.Tag + "=" + e.Text), t.Texts.Select(kv => kv.Key + "=" + kv.Value));
            Assert.Equal("Resources", t.Document?.Root?.Name.LocalName);
        }
    }

    /// <summary>
    /// Covers a cut-off document, one declaring an entity, a wrong root, a repeated tag and
    /// incomplete entries. For the repeat the first text wins, so a stays "A" and "B" is dropped.
    /// In the last row an empty text, a missing text and a missing name are each passed over,
    /// leaving only c.
    /// </summary>
    public static TheoryData<string, string, string> BadTables => new()
    {
        // the table, what its one log line says, the entries kept ("tag=text;…")
        { "<Resources><string name=\"a\" text=\"A\"", "not readable XML", "" },
        { "<!DOCTYPE r [<!ENTITY x \"boom\">]><Resources><string name=\"a\" text=\"&x;\"/></Resources>", "not readable XML", "" },
        { "<Other><string name=\"a\" text=\"A\"/></Other>", "no <Resources> root", "" },
        { "<Resources><string name=\"a\" text=\"A\"/><string name=\"a\" text=\"B\"/><string name=\"b\" text=\"C\"/></Resources>", "repeated tags kept once (a)", "a=A;b=C" },
        { "<Resources><string name=\"a\" text=\"\"/><string name=\"b\"/><string text=\"x\"/><string name=\"c\" text=\"C\"/></Resources>", "without a tag or text skipped", "c=C" },
    };

    [Theory]
    [MemberData(nameof(BadTables))]
    public void A_bad_table_logs_one_line_and_keeps_what_it_can(string xml, string logged, string kept)
    {
        var log = new Log { Echo = null };
        var t = TextTable.Parse(xml, "strings-xx", log);
        // Exactly one line at warning level or above is allowed, even when several entries are
        // bad; lower levels are not counted.
        var line = Assert.Single(log.Lines, l => l.Level >= LogLevel.Warning);
        Assert.Contains(logged, line.Text);
        Assert.Equal(kept, string.Join(";", t.Texts.Select(kv => kv.Key + "=" + kv.Value)));
    }
}
