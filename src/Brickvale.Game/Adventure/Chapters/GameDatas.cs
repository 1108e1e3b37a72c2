using Brickvale.Engine;
using Ruvo.Tools;
using Brickvale.Core;

namespace Brickvale.Adventure;

/// <summary>
/// The adventure progress record, stored as JSON under "GameData": next level, keys, next chest,
/// losses since the last win, and the first-visit and unlock flags. Every setter stores it.
/// </summary>
public static class GameDatas
{
    public const string KEY = "GameData";

    /// <summary>The stored record; fields in this order, by these names.</summary>
    public sealed class Data
    {
        public int Level = 1;
        public int Key;
        public int ChestID = 1;
        public int Losed;
        public bool FirstAdven;
        public bool UnlockedAdven;
    }

    private sealed class Statics { public Data? Value; }

    /// <summary>The record of this runtime, read from the store on first use.</summary>
    public static Data data
    {
        get
        {
            var s = RuntimeStatic.Get<Statics>();
            if (s.Value != null) return s.Value;
            s.Value = RuvoPlayerPrefs.GetObjectValue<Data>(KEY);
            if (s.Value == null)
            {
                if (PlayerPrefs.GetString(KEY, "").Length > 0)
                    Runtime.Current.Log.Warn("The stored adventure progress does not read as a record; starting afresh.");
                s.Value = new Data();
                SaveData();
            }
            return s.Value;
        }
    }

    public static void SaveData() => RuvoPlayerPrefs.SetObjectValue(KEY, RuntimeStatic.Get<Statics>().Value ?? data);

    public static void ResetData()
    {
        RuntimeStatic.Get<Statics>().Value = new Data();
        SaveData();
    }

    /// <summary>Forgets the record read, so the next use reads the store again (a restart in tests).</summary>
    public static void Forget() => RuntimeStatic.Get<Statics>().Value = null;

    public static int Level { get => data.Level; set { data.Level = Math.Max(1, value); SaveData(); } }
    public static int Key { get => data.Key; set { data.Key = Math.Max(0, value); SaveData(); } }
    public static int ChestID { get => data.ChestID; set { data.ChestID = value; SaveData(); } }
    public static int Losed { get => data.Losed; set { data.Losed = value; SaveData(); } }
    public static bool FistAdven { get => data.FirstAdven; set { data.FirstAdven = value; SaveData(); } }
    public static bool UnlockAdven { get => data.UnlockedAdven; set { data.UnlockedAdven = value; SaveData(); } }

    public static bool CompletedAll => Level > ChapterData.Load().LastLevel;
    public static int Chapter => ChapterData.Load().CurrentChapter(Level);
}
