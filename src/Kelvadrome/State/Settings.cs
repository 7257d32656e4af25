using System.Collections.Concurrent;
using System.Globalization;
using Kelvadrome.Platform.Prefs;

namespace Kelvadrome.State;

/// <summary>
/// Every stored value of the game, read and written straight through to the preference store. Nothing
/// is cached, so a value written by one screen is seen by every other at once.
/// </summary>
public static class Settings
{
    /// <summary>
    /// The store behind every property: the current scene's. A scene is built on its engine's store.
    /// Whoever prepares a store before its scene is built (the window's bench board, a test) sets it
    /// here, which begins a fresh scene state over it, so no earlier scene's state is touched.
    /// </summary>
    public static IPreferenceStore Store
    {
        get => SceneState.Current.Store;
        set => SceneState.Begin(value);
    }

    public static readonly string LEVEL = "LEVEL";
    public static readonly string SCORE = "SCORE";
    public static readonly string BEST_SCORE = "BEST_SCORE";
    public static readonly string LEVEL_EVENT = "LEVEL_EVENT";
    public static readonly string HAS_HELP = "HAS_HELP";
    public static readonly string GOLD = "GOLD";
    public static readonly string LIFE = "LIFE";
    public static readonly string USD = "USD";
    public static readonly string LOCAL_TIME = "LOCAL_TIME";
    public static readonly string CATD_INDEX = "CATD_INDEX";

    /// <summary>The gold of a level completed and not collected yet, per mode as the level is (see <see cref="LevelReward"/>).</summary>
    public static readonly string LEVEL_REWARD = "LEVEL_REWARD";

    public static readonly string BIT_MAP_JSON = "BIT_MAP_JSON";
    public static readonly string CURRENT_THEME = "CURRENT_THEME";

    /// <summary>The score of the run when the saved board was written: the two are restored together.</summary>
    public static readonly string BIT_MAP_SCORE = "BIT_MAP_SCORE";

    /// <summary>1 while the saved empty board is a run that has ended and whose score awaits the best score.</summary>
    public static readonly string BIT_MAP_OVER = "BIT_MAP_OVER";

    /// <summary>
    /// A short digest of the saved board text that <see cref="BIT_MAP_SCORE"/> and
    /// <see cref="BIT_MAP_OVER"/> belong to; when the board was written since by a version that
    /// writes only the board, the digest no longer matches and both are ignored.
    /// </summary>
    public static readonly string BIT_MAP_CHECK = "BIT_MAP_CHECK";

    /// <summary>
    /// The gold paid for a bomb or a colour sweep whose effect has not reached the saved board yet.
    /// It is written with the payment and deleted by the board's save that first holds the effect,
    /// so a close in between finds it and the next start pays it back.
    /// </summary>
    public static readonly string PROP_REFUND = "PROP_REFUND";

    /// <summary>Set once the player accepted the privacy policy and terms of use; only its presence counts.</summary>
    public static readonly string HAS_AGREE = "hasAgree";

    /// <summary>1: sound effects and music audible; 0: both muted.</summary>
    public static readonly string SOUND = "Sound";

    /// <summary>1: vibration on; 0: off.</summary>
    public static readonly string SHAKE = "Shake";

    /// <summary>Whether the music player starts audible; nothing writes it.</summary>
    public static readonly string MUSIC = "Music";

    /// <summary>1: every gem colour carries its own mark (dots, stripes, rings, crosses, triangles); 0: colour alone.</summary>
    public static readonly string GEM_MARKS = "GEM_MARKS";

    /// <summary>1: calm motion (no shake of the picture, short fly-ins and end fade); 0: the full show.</summary>
    public static readonly string CALM_MOTION = "CALM_MOTION";

    /// <summary>Follows a theme's identifier to form the key of its unlock flag.</summary>
    public static readonly string THEME_UNLOCK_SUFFIX = "unlock";

    public const int SOUND_DEFAULT = 1;
    public const int SHAKE_DEFAULT = 1;
    public const int MUSIC_DEFAULT = 1;

    /// <summary>Appended to the per-mode keys; held in memory only, by the current scene.</summary>
    public static int SaveMode
    {
        get => SceneState.Current.SaveMode;
        set => SceneState.Current.SaveMode = value;
    }

    /// <summary>The current level, counted from 1 once the home screen has given a fresh install its start.</summary>
    public static int Level
    {
        get => Store.GetInt(PerMode(LEVEL), 0);
        set => Store.SetInt(PerMode(LEVEL), value);
    }

    /// <summary>The score of the run in progress.</summary>
    public static int Score
    {
        get => Store.GetInt(PerMode(SCORE), 0);
        set => Store.SetInt(PerMode(SCORE), value);
    }

    public static int BestScore
    {
        get => Store.GetInt(BEST_SCORE, 0);
        set => Store.SetInt(BEST_SCORE, value);
    }

    /// <summary>How many new games were started; drives the level milestones sent to analytics.</summary>
    public static int LevelEvent
    {
        get => Store.GetInt(LEVEL_EVENT, 0);
        set => Store.SetInt(LEVEL_EVENT, value);
    }

    /// <summary>True once the guided first game has been played.</summary>
    public static bool HasHelp
    {
        get => GetFlag(HAS_HELP);
        set => SetFlag(HAS_HELP, value);
    }

    public static int Gold
    {
        get => Store.GetInt(GOLD, 0);
        set => Store.SetInt(GOLD, value);
    }

    public static int Life
    {
        get => Store.GetInt(LIFE, 0);
        set => Store.SetInt(LIFE, value);
    }

    /// <summary>The cash balance in US dollars.</summary>
    public static float Usd
    {
        get => Store.GetFloat(USD, 0f);
        set => Store.SetFloat(USD, value);
    }

    /// <summary>The life clock's reference time: the time service's clock in milliseconds, as decimal text.</summary>
    public static string LocalTime
    {
        get => Store.GetString(LOCAL_TIME, "");
        set => Store.SetString(LOCAL_TIME, value);
    }

    /// <summary>The payment card the player chose; <see cref="HasKey"/> on <see cref="CATD_INDEX"/> tells whether one was.</summary>
    public static int CardIndex
    {
        get => Store.GetInt(CATD_INDEX, 0);
        set => Store.SetInt(CATD_INDEX, value);
    }

    /// <summary>
    /// The gold of a completed level whose reward has not been collected yet, or null when none waits.
    /// It is written when the level-complete dialog opens and deleted in the frame that pays it and
    /// raises the level, so a close in between brings the same dialog back at the next start.
    /// </summary>
    public static int? LevelReward
    {
        get => Store.HasKey(PerMode(LEVEL_REWARD)) ? Store.GetInt(PerMode(LEVEL_REWARD), 0) : null;
        set
        {
            if (value is { } gold)
            {
                Store.SetInt(PerMode(LEVEL_REWARD), gold);
            }
            else
            {
                Store.DeleteKey(PerMode(LEVEL_REWARD));
            }
        }
    }

    /// <summary>The saved board as a JSON array of blocks; an empty array when none was saved.</summary>
    public static string BitMapJson
    {
        get => Store.GetString(BIT_MAP_JSON, "[]");
        set => Store.SetString(BIT_MAP_JSON, value);
    }

    /// <summary>Stores the saved board from characters the board keeps writing into (see <see cref="IPreferenceStore.SetString(string, ReadOnlySpan{char})"/>).</summary>
    public static void SetBitMapJson(ReadOnlySpan<char> text) => Store.SetString(BIT_MAP_JSON, text);

    /// <summary>The score that belongs to the saved board, or null when none was stored beside it.</summary>
    public static int? BitMapScore
    {
        get => Store.HasKey(BIT_MAP_SCORE) ? Store.GetInt(BIT_MAP_SCORE, 0) : null;
        set => Store.SetInt(BIT_MAP_SCORE, value ?? 0);
    }

    /// <summary>True while the saved empty board is a run that has ended (see <see cref="BIT_MAP_OVER"/>).</summary>
    public static bool BitMapOver
    {
        get => GetFlag(BIT_MAP_OVER);
        set => SetFlag(BIT_MAP_OVER, value);
    }

    /// <summary>The digest of the board text the stored score and end mark belong to; empty when none was stored.</summary>
    public static string BitMapCheck
    {
        get => Store.GetString(BIT_MAP_CHECK, "");
        set => Store.SetString(BIT_MAP_CHECK, value);
    }

    /// <summary>Stores the saved board's digest from characters the board keeps writing into.</summary>
    public static void SetBitMapCheck(ReadOnlySpan<char> digest) => Store.SetString(BIT_MAP_CHECK, digest);

    /// <summary>Gold owed back for a prop cut short by a close (see <see cref="PROP_REFUND"/>); 0 deletes the key.</summary>
    public static int PropRefund
    {
        get => Store.GetInt(PROP_REFUND, 0);
        set
        {
            if (value == 0)
            {
                Store.DeleteKey(PROP_REFUND);
            }
            else
            {
                Store.SetInt(PROP_REFUND, value);
            }
        }
    }

    /// <summary>The theme in use, or null when none was ever stored (which differs from the empty text).</summary>
    public static string? CurrentTheme
    {
        get => Store.HasKey(PerMode(CURRENT_THEME)) ? Store.GetString(PerMode(CURRENT_THEME)) : null;
        set => Store.SetString(PerMode(CURRENT_THEME), value ?? "");
    }

    /// <summary>The sound switch, <see cref="SOUND_DEFAULT"/> until the player flips it.</summary>
    public static int Sound
    {
        get => Store.GetInt(SOUND, SOUND_DEFAULT);
        set => Store.SetInt(SOUND, value);
    }

    /// <summary>The vibration switch, <see cref="SHAKE_DEFAULT"/> until the player flips it.</summary>
    public static int Shake
    {
        get => Store.GetInt(SHAKE, SHAKE_DEFAULT);
        set => Store.SetInt(SHAKE, value);
    }

    /// <summary>The gem-marks switch, off until the player turns it on.</summary>
    public static bool GemMarks
    {
        get => Store.GetInt(GEM_MARKS, 0) == 1;
        set => Store.SetInt(GEM_MARKS, value ? 1 : 0);
    }

    /// <summary>The calm-motion switch, off until the player turns it on.</summary>
    public static bool CalmMotion
    {
        get => Store.GetInt(CALM_MOTION, 0) == 1;
        set => Store.SetInt(CALM_MOTION, value ? 1 : 0);
    }

    public static int Music
    {
        get => Store.GetInt(MUSIC, MUSIC_DEFAULT);
        set => Store.SetInt(MUSIC, value);
    }

    /// <summary>True once the player accepted the agreement; see <see cref="RecordAgreement"/>.</summary>
    public static bool HasAgreed => Store.HasKey(HAS_AGREE);

    /// <summary>Stores the player's acceptance of the agreement as 1 under <see cref="HAS_AGREE"/>.</summary>
    public static void RecordAgreement() => Store.SetInt(HAS_AGREE, 1);

    public static string ThemeUnlockKey(string themeId) => themeId + THEME_UNLOCK_SUFFIX;

    public static bool IsThemeUnlocked(string themeId) => GetFlag(ThemeUnlockKey(themeId));

    public static void SetThemeUnlocked(string themeId, bool unlocked) => SetFlag(ThemeUnlockKey(themeId), unlocked);

    public static bool HasKey(string key) => Store.HasKey(key);

    /// <summary>Removes one stored value; reading it afterwards gives its default.</summary>
    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <summary>Erases everything the game stores, agreement and switches included.</summary>
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>
    /// Sends what changed to storage now rather than at the end of the frame. A store on disk writes it
    /// on its own writer, so the tap that asks for it never waits for the disk.
    /// </summary>
    public static void Flush() => Store.FlushIfDirty();

    /// <summary>The stored key of a per-mode value: the key constant followed by <see cref="SaveMode"/>.</summary>
    public static string PerMode(string key) =>
        PerModeKeys.GetOrAdd((key, SaveMode), static k => k.Key + k.Mode.ToString(CultureInfo.InvariantCulture));

    // Each per-mode key is made once: the score is read and written several times a turn.
    private static readonly ConcurrentDictionary<(string Key, int Mode), string> PerModeKeys = new();

    // Flags are stored as 1 or 0 and only an exact 1 counts as set, so a stray value reads as off.
    private static bool GetFlag(string key) => Store.GetInt(key, 0) == 1;

    private static void SetFlag(string key, bool value) => Store.SetInt(key, value ? 1 : 0);
}
