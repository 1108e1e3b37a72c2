/*
 * Checks the layers that keep settings in the runtime's preference store: VariableSystem's static
 * properties, KeshPlayerPrefs and RuvoPlayerPrefs. Values go in through a wrapper and are then
 * read from the raw store, which fixes the stored form as well as the round trip. SaveCount tells
 * whether a call also flushed the store. Each test begins with the bare runtime made in the
 * constructor.
 */
using System.Reflection;
using Brickvale.Engine;
using Ruvo.Tools;
using Brickvale.Core;

namespace Brickvale.Game.Tests.Core;

public sealed class PreferenceLayerTests : IDisposable
{
    private readonly TestHosts _hosts = new();
    private readonly Runtime _rt;

    public PreferenceLayerTests() => _rt = _hosts.BareRuntime();

    public void Dispose() => _hosts.Dispose();

    /// <summary>
    /// The stored key is listed apart from the property name because some differ in their first
    /// letter, such as IsClaimDaily and isClaimDaily. Changing a key here or in the code would lose
    /// touch with values already saved under it.
    /// </summary>
    public static TheoryData<string, string, object> VariableTable() => new()
    {
        // property, stored key, default on a fresh install
        { "indexDoubleScoreBooster", "indexDoubleScoreBooster", 0 },
        { "indexRotationTurns", "indexRotationTurns", 5 },
        { "IsFirstScoreBooster", "isFirstScoreBooster", false },
        { "IsScoreBoosterX2", "isScoreBoosterX2", false },
        { "IsCheckIfTimePassMidnight", "isCheckIfTimePassMidnight", false },
        { "DayInDailyGift", "DayInDailyGift", 0 },
        { "LastTimeLoginDaily", "LastTimeLoginDaily", -1 },
        { "LastDayLogin", "LastDayLogin", -1 },
        { "LastYearLogin", "LastYearLogin", -1 },
        { "IsFirstShowDailyGift", "isFirstShowDailyGift", false },
        { "IsClaimDaily", "isClaimDaily", false },
        { "_ValueDropDownMusic", "_ValueDropDownMusic", 1000 },
        { "ValueLocalize", "ValueLocalize", 0 },
        { "IsSetFade", "IsSetFade", false },
    };

    [Theory]
    [MemberData(nameof(VariableTable))]
    public void Each_shared_value_reads_its_default_and_writes_its_own_key_without_flushing(string property, string key, object expectedDefault)
    {
        var p = typeof(VariableSystem).GetProperty(property, BindingFlags.Public | BindingFlags.Static)!;
        Assert.NotNull(p);
        Assert.Equal(expectedDefault, p.GetValue(null));
        // Reading a default must not write it to the store.
        Assert.Empty(_rt.Store().Entries);

        if (expectedDefault is bool)
        {
            p.SetValue(null, true);
            // -99 is not a value the test writes, so getting it back would mean that the key is
            // missing.
            Assert.Equal(1, _rt.Store().GetInt(key, -99));
            Assert.Equal(true, p.GetValue(null));
            _rt.Store().SetInt(key, 2); // only exactly 1 is true
            Assert.Equal(false, p.GetValue(null));
        }
        else
        {
            p.SetValue(null, 37);
            Assert.Equal(37, _rt.Store().GetInt(key, -99));
            Assert.Equal(37, p.GetValue(null));
        }
        // One entry proves that the property wrote under the expected key and nowhere else.
        Assert.Single(_rt.Store().Entries);
        Assert.Equal(0, _rt.Store().SaveCount);
    }

    [Fact]
    public void Booleans_are_one_and_zero_and_flush_only_when_asked()
    {
        KeshPlayerPrefs.SetBool("b", true);
        Assert.Equal(1, PlayerPrefs.GetInt("b"));
        Assert.True(KeshPlayerPrefs.GetBool("b"));
        KeshPlayerPrefs.SetBool("b", false);
        // The fallback of -1 tells a stored 0 from an absent key.
        Assert.Equal(0, PlayerPrefs.GetInt("b", -1));
        Assert.True(KeshPlayerPrefs.GetBool("absent", true));
        Assert.Equal(0, _rt.Store().SaveCount);

        KeshPlayerPrefs.SetInt("n", 4, _isSaveImmediately: true);
        KeshPlayerPrefs.SetString("s", "x", _isSaveImmediately: true);
        KeshPlayerPrefs.SetBool("b", true, _isSaveImmediately: true);
        // One flush for each of the three calls above; the earlier SetBool calls left the count at
        // 0.
        Assert.Equal(3, _rt.Store().SaveCount);
    }

    public static TheoryData<DateTimeKind> Kinds() => new() { DateTimeKind.Utc, DateTimeKind.Local, DateTimeKind.Unspecified };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_date_time_reads_back_as_the_same_instant_in_its_64_bit_form(DateTimeKind kind)
    {
        // The added ticks are 100 nanosecond units, a little over half a second, so a format that
        // kept only whole seconds or milliseconds would fail.
        var value = new DateTime(2026, 3, 14, 15, 9, 26, kind).AddTicks(5358979);
        RuvoPlayerPrefs.SetDateTime("d", value);

        var text = PlayerPrefs.GetString("d");
        Assert.Equal(value.ToBinary().ToString(), text); // the platform's own binary form
        var back = RuvoPlayerPrefs.GetDateTime("d", DateTime.MinValue);
        Assert.Equal(kind, back.Kind);
        switch (kind)
        {
            case DateTimeKind.Local:
                Assert.StartsWith("-", text);
                Assert.Equal(value.ToUniversalTime(), back.ToUniversalTime());
                // For a local time the 64-bit form holds the UTC ticks with the top bit set. That
                // bit is the sign, so the text starts with a minus.
                Assert.Equal((value.ToUniversalTime().Ticks | long.MinValue).ToString(), text);
                break;
            case DateTimeKind.Utc:
                // UTC is marked by bit 62, which leaves the number positive; an unspecified kind
                // sets neither bit and is stored as plain ticks.
                Assert.Equal((value.Ticks | 0x4000_0000_0000_0000).ToString(), text);
                Assert.Equal(value, back);
                break;
            default:
                Assert.Equal(value.Ticks.ToString(), text);
                Assert.Equal(value, back);
                break;
        }
    }

    /// <summary>
    /// The last row is 2^62 - 1. It parses as a 64-bit number with both kind bits clear, but as
    /// ticks it is beyond DateTime.MaxValue, so the failure comes from the conversion and not from
    /// the parsing.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("soon")]
    [InlineData("4611686018427387903999")] // beyond 64 bits
    [InlineData("4611686018427387903")]     // ticks past the last date
    public void A_date_time_that_is_missing_or_unreadable_gives_the_default(string stored)
    {
        var fallback = new DateTime(2001, 2, 3);
        PlayerPrefs.SetString("d", stored);
        Assert.Equal(fallback, RuvoPlayerPrefs.GetDateTime("d", fallback));
        Assert.Equal(fallback, RuvoPlayerPrefs.GetDateTime("never", fallback));
    }

    public sealed class Progress
    {
        public int Level;
        public int Key;
        public bool FirstAdven;
        public List<int> UnlockedAdven = new();
    }

    [Fact]
    public void An_object_is_stored_as_json_of_its_fields_and_no_object_as_empty_text()
    {
        RuvoPlayerPrefs.SetObjectValue("GameData", new Progress { Level = 3, Key = 2, FirstAdven = true, UnlockedAdven = { 1, 2 } });
        // The exact text fixes the field names and their order of declaration, so renaming a field
        // of a saved class changes what can be read back.
        Assert.Equal("{\"Level\":3,\"Key\":2,\"FirstAdven\":true,\"UnlockedAdven\":[1,2]}", PlayerPrefs.GetString("GameData"));
        var back = RuvoPlayerPrefs.GetObjectValue<Progress>("GameData")!;
        Assert.Equal((3, 2, true), (back.Level, back.Key, back.FirstAdven));
        Assert.Equal(new[] { 1, 2 }, back.UnlockedAdven);

        RuvoPlayerPrefs.SetObjectValue<Progress>("GameData", null);
        // The fallback "x" shows that the key still exists and holds empty text, rather than
        // having been deleted.
        Assert.Equal("", PlayerPrefs.GetString("GameData", "x"));
        Assert.Null(RuvoPlayerPrefs.GetObjectValue<Progress>("GameData"));
        Assert.Null(RuvoPlayerPrefs.GetObjectValue<Progress>("absent"));

        // Malformed in two ways, with text where a number belongs and no closing brace; reading it
        // gives null instead of throwing.
        PlayerPrefs.SetString("GameData", "{\"Level\": \"three\"");
        Assert.Null(RuvoPlayerPrefs.GetObjectValue<Progress>("GameData"));
    }

    [Fact]
    public void Deleting_a_key_flushes_at_once()
    {
        RuvoPlayerPrefs.SetString("IsHackActive", "1");
        Assert.True(RuvoPlayerPrefs.HasKey("IsHackActive"));
        RuvoPlayerPrefs.DeleteKey("IsHackActive");
        Assert.False(RuvoPlayerPrefs.HasKey("IsHackActive"));
        // The single flush comes from DeleteKey, since SetString without the save flag does not
        // flush.
        Assert.Equal(1, _rt.Store().SaveCount);
        Assert.Equal("", RuvoPlayerPrefs.GetString("IsHackActive"));
        Assert.Equal("d", RuvoPlayerPrefs.GetString("IsHackActive", "d"));
    }
}
