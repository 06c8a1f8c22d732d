/*
 * Holds the file and key names under which the game's texts are stored, grouped in one nested
 * class per JSON file, whose File constant goes into each of its keys. A TextKey is only a pair of
 * names: building one reads nothing, and the text is found later, when LanguageText or
 * LanguageService looks up the file and then the key in the current language. Both names are
 * compared ordinally, so case counts. A name that matches no entry still compiles; it shows up at
 * run time as a fallback text and a log line.
 */
namespace BrickVolley.Localization;

/// <summary>Every entry of the text table the game shows, by file. The files are Localization/&lt;language&gt;/&lt;file&gt;.json.</summary>
public static class TextKeys
{
    public static class Play
    {
        /// <summary>
        /// The resource name without its extension: with English loaded, "play" is read from
        /// Localization/English/play.json. Renaming the JSON file in a language folder means
        /// changing this constant and that file in the other language folders too. Being a
        /// constant, it has its value before the field initializers below use it.
        /// </summary>
        public const string File = "play";
        /// <summary>
        /// Reads StringsByFile["play"]["pause"]. It is unrelated to the nested class Pause further
        /// down, whose keys live in the file "pause".
        /// </summary>
        public static readonly TextKey Pause = new(File, "pause");
        public static readonly TextKey LevelCaption = new(File, "level_caption");
        /// <summary>
        /// The key "gems" also occurs in the settings, menu and gift files. These are four separate
        /// entries, and their TextKeys are not equal because the file is part of the comparison.
        /// LanguageText.Show relies on that when it decides whether a label still shows the same
        /// text and only its number changed.
        /// </summary>
        public static readonly TextKey Gems = new(File, "gems");
        public static readonly TextKey Recall = new(File, "recall");
        /// <summary>
        /// The caption without a speed. The entry below carries a "{0}" and needs the number
        /// overload of ShowText; switching between the two changes the key, so the label does a
        /// full lookup rather than only formatting a new number.
        /// </summary>
        public static readonly TextKey FastForward = new(File, "fast_forward");
        /// <summary>The fast-forward button while it is on: "» x{0}".</summary>
        public static readonly TextKey FastForwardSpeed = new(File, "fast_forward_speed");
        public static readonly TextKey SpeedUp = new(File, "speed_up");
        public static readonly TextKey Tutorial = new(File, "tutorial");
        public static readonly TextKey LoadError = new(File, "load_error");
        public static readonly TextKey Back = new(File, "back");
        public static readonly TextKey BallCount = new(File, "ball_count");
        public static readonly TextKey LevelStart = new(File, "level_start");
        public static readonly TextKey Award = new(File, "award");
        public static readonly TextKey SaveFailedFull = new(File, "save_failed_full");
        public static readonly TextKey SaveFailedDenied = new(File, "save_failed_denied");
        public static readonly TextKey SaveFailedOther = new(File, "save_failed_other");
        public static readonly TextKey StoreRestored = new(File, "store_restored");
        public static readonly TextKey StoreReset = new(File, "store_reset");
        public static readonly TextKey StoreUnreadable = new(File, "store_unreadable");
        public static readonly TextKey GemsShort = new(File, "gems_short");
        public static readonly TextKey GemsHeld = new(File, "gems_held");
    }

    public static class Guides
    {
        public const string File = "guides";
        /// <summary>
        /// This key and the next are fixed names beside the computed ones. Title and Body keys end
        /// in "_title" or "_body", so no guide name can produce "got_it" or "unlocks_at".
        /// </summary>
        public static readonly TextKey GotIt = new(File, "got_it");
        public static readonly TextKey UnlocksAt = new(File, "unlocks_at");

        /// <summary>The title of the guide panel named <paramref name="guide"/>.</summary>
        public static TextKey Title(string guide) => new(File, guide + "_title");

        /// <summary>
        /// Built from the same guide name as Title: a guide "x" needs both "x_title" and "x_body"
        /// in guides.json. The name is not checked here, so a misspelt one gives a key that is only
        /// found missing when it is looked up.
        /// </summary>
        public static TextKey Body(string guide) => new(File, guide + "_body");
    }

    public static class Endgame
    {
        public const string File = "endgame";
        /// <summary>
        /// Index i holds "win" followed by i + 1, so Wins[0] is "win1" and Wins[3] is "win4". A
        /// caller should pick an index from the array's Length, and a further element needs its
        /// entry in endgame.json of each language.
        /// </summary>
        public static readonly TextKey[] Wins = { new(File, "win1"), new(File, "win2"), new(File, "win3"), new(File, "win4") };
        public static readonly TextKey Fail = new(File, "fail");
        public static readonly TextKey FailReason = new(File, "fail_reason");
        public static readonly TextKey Title = new(File, "title");
        public static readonly TextKey Stage = new(File, "stage");
        public static readonly TextKey Next = new(File, "next");
        public static readonly TextKey Retry = new(File, "retry");
        public static readonly TextKey Score = new(File, "score");
        public static readonly TextKey Best = new(File, "best");
        /// <summary>Shown in place of the stage line when the last level is won.</summary>
        public static readonly TextKey AllLevelsDone = new(File, "all_levels_done");
    }

    public static class Continue
    {
        public const string File = "continue";
        public static readonly TextKey Header = new(File, "header");
        public static readonly TextKey Title = new(File, "title");
        public static readonly TextKey Offer = new(File, "offer");
        public static readonly TextKey WatchVideo = new(File, "watch_video");
        public static readonly TextKey GemContinue = new(File, "gem_continue");
        /// <summary>
        /// Ads.NoVideo has the same key string in the file "ads". The two are worded separately,
        /// and when one is missing the lookup does not try the other file; it answers the caller's
        /// fallback.
        /// </summary>
        public static readonly TextKey NoVideo = new(File, "no_video");
        public static readonly TextKey NoThanks = new(File, "no_thanks");
    }

    public static class Notifications
    {
        public const string File = "notifications";
        public static readonly TextKey Title = new(File, "title");
        public static readonly TextKey Tomorrow = new(File, "tomorrow");
        public static readonly TextKey TomorrowGift = new(File, "tomorrow_gift");
        public static readonly TextKey Later = new(File, "later");
        public static readonly TextKey LaterStars = new(File, "later_stars");
        public static readonly TextKey Weekend = new(File, "weekend");
        public static readonly TextKey Open = new(File, "open");
    }

    public static class Rate
    {
        public const string File = "rate";
        public static readonly TextKey Title = new(File, "title");
        public static readonly TextKey Text = new(File, "text");
        /// <summary>
        /// The key is "rate", not a form of the field's name: C# does not let a member carry the
        /// name of its enclosing class, so the field cannot be called Rate.
        /// </summary>
        public static readonly TextKey RateNow = new(File, "rate");
        public static readonly TextKey Mail = new(File, "mail");
        public static readonly TextKey Later = new(File, "later");
    }

    public static class Pause
    {
        public const string File = "pause";
        public static readonly TextKey Title = new(File, "title");
        public static readonly TextKey Resume = new(File, "resume");
        /// <summary>
        /// The sound_on and sound_off entries of this file are independent of those in the settings
        /// file, so a change of wording has to be made in both to keep them alike.
        /// </summary>
        public static readonly TextKey SoundOn = new(File, "sound_on");
        public static readonly TextKey SoundOff = new(File, "sound_off");
        public static readonly TextKey HowToPlay = new(File, "how_to_play");
        public static readonly TextKey Guide = new(File, "guide");
    }

    /// <summary>
    /// Texts with a "{0}" (Volume, FastForwardOn, GemCount) have to be shown with a value: for 70
    /// the volume caption reads "VOLUME 70%". Shown by key alone, LanguageText writes the text as
    /// it stands, braces included.
    /// </summary>
    public static class Settings
    {
        public const string File = "settings";
        public static readonly TextKey Title = new(File, "title");
        /// <summary>The sliding sound panel's label: "Sound On".</summary>
        public static readonly TextKey SoundOn = new(File, "sound_on");
        public static readonly TextKey SoundOff = new(File, "sound_off");
        /// <summary>The settings view's labels; its off text is "    SOUND OFF".</summary>
        public static readonly TextKey ViewSoundOn = new(File, "view_sound_on");
        /// <summary>
        /// The leading blanks of this text belong to the entry and reach the label, because neither
        /// the loader nor LanguageText trims. Removing them in the JSON moves the words on the
        /// label.
        /// </summary>
        public static readonly TextKey ViewSoundOff = new(File, "view_sound_off");
        public static readonly TextKey Guide = new(File, "guide");
        /// <summary>The volume slider's caption: "VOLUME {0}%".</summary>
        public static readonly TextKey Volume = new(File, "volume");
        public static readonly TextKey FastForwardOff = new(File, "fast_forward_off");
        /// <summary>The fast-forward the volleys start at: "FAST-FORWARD x{0}".</summary>
        public static readonly TextKey FastForwardOn = new(File, "fast_forward_on");
        public static readonly TextKey FullScreen = new(File, "full_screen");
        public static readonly TextKey Controls = new(File, "controls");
        public static readonly TextKey Mail = new(File, "mail");
        public static readonly TextKey ControlsTitle = new(File, "controls_title");

        /// <summary>The list of controls, a row each: what to press and what it does, in the README's order.</summary>
        public static readonly (TextKey Input, TextKey Does)[] ControlRows =
        [
            Row("mouse"), Row("arrows"), Row("fire"), Row("back"), Row("space_held"), Row("fast_forward"), Row("map"), Row("full_screen"),
        ];

        /// <summary>
        /// Turns a control's name into its two keys: "mouse" gives "control_mouse" for the input
        /// and "control_mouse_does" for the effect. ControlRows calls this while the class's static
        /// fields are being initialized, which works because it reads only the constant File; it
        /// should not come to depend on a static field declared after ControlRows. A new row needs
        /// both entries in settings.json.
        /// </summary>
        private static (TextKey, TextKey) Row(string name) => (new(File, "control_" + name), new(File, "control_" + name + "_does"));
        public static readonly TextKey Gems = new(File, "gems");
        /// <summary>The gem label after its blanks: "x {0}", as every gem count reads.</summary>
        public static readonly TextKey GemCount = new(File, "gem_count");
        public static readonly TextKey Close = new(File, "close");
        public static readonly TextKey Sound = new(File, "sound");
    }

    /// <summary>
    /// The 9 in the page label is part of the text, not a placeholder: page 3 shows as "3/9".
    /// Changing the number of pages therefore means editing page_of in each language as well as
    /// adding or removing the page titles and bodies.
    /// </summary>
    public static class HowToPlay
    {
        /// <summary>
        /// Written without underscores, unlike the key "how_to_play" that the pause and menu files
        /// use for their own entries.
        /// </summary>
        public const string File = "howtoplay";
        public static readonly TextKey Title = new(File, "title");
        /// <summary>The page label: "{0}/9".</summary>
        public static readonly TextKey PageOf = new(File, "page_of");
        public static readonly TextKey Next = new(File, "next");
        public static readonly TextKey Previous = new(File, "previous");
        public static readonly TextKey Close = new(File, "close");
        public static readonly TextKey KeyLeft = new(File, "key_left");
        public static readonly TextKey KeyRight = new(File, "key_right");
        public static readonly TextKey KeyFire = new(File, "key_fire");

        /// <summary>The heading of page <paramref name="page"/> (1 to 9).</summary>
        public static TextKey PageTitle(int page) => new(File, $"page{page}_title");

        /// <summary>
        /// Page 3 gives "page3_body", the partner of "page3_title". Pages count from 1 and the
        /// range is not checked, so a caller with a zero-based index has to add 1; page 0 would ask
        /// for "page0_body". Each call builds a new string.
        /// </summary>
        public static TextKey PageBody(int page) => new(File, $"page{page}_body");
    }

    public static class Menu
    {
        public const string File = "menu";
        public static readonly TextKey Title = new(File, "title");
        public static readonly TextKey Gems = new(File, "gems");
        public static readonly TextKey Play = new(File, "play");
        public static readonly TextKey NextLevel = new(File, "next_level");
        public static readonly TextKey Levels = new(File, "levels");
        public static readonly TextKey DailyGift = new(File, "daily_gift");
        public static readonly TextKey Settings = new(File, "settings");
        public static readonly TextKey HowToPlay = new(File, "how_to_play");
        public static readonly TextKey FreeGems = new(File, "free_gems");
        public static readonly TextKey Quit = new(File, "quit");
        public static readonly TextKey QuitTitle = new(File, "quit_title");
        public static readonly TextKey QuitText = new(File, "quit_text");
        public static readonly TextKey Yes = new(File, "yes");
        public static readonly TextKey No = new(File, "no");
        public static readonly TextKey FreeGemsText = new(File, "free_gems_text");
        public static readonly TextKey FreeGemsWatch = new(File, "free_gems_watch");
        public static readonly TextKey FreeGemsNone = new(File, "free_gems_none");
        public static readonly TextKey Close = new(File, "close");
        public static readonly TextKey ToMenuTitle = new(File, "to_menu_title");
        public static readonly TextKey ToMenuText = new(File, "to_menu_text");
        public static readonly TextKey RetryTitle = new(File, "retry_title");
        public static readonly TextKey RetryText = new(File, "retry_text");
        /// <summary>
        /// The key is "menu", which the field cannot mirror since its class is already called Menu.
        /// The "to_menu_title" and "to_menu_text" keys above are separate entries.
        /// </summary>
        public static readonly TextKey ToMenu = new(File, "menu");
    }

    /// <summary>
    /// Range takes three numbers, while LanguageText.Show passes one value. Shown that way,
    /// string.Format throws, and the service logs it and shows the raw text. Its format has to be
    /// fetched from LanguageService and filled with the overload of Format that takes three
    /// numbers, which keeps no result.
    /// </summary>
    public static class Map
    {
        public const string File = "map";
        /// <summary>The map's readout: "Levels {0}–{1} of {2}".</summary>
        public static readonly TextKey Range = new(File, "range");
        /// <summary>The banner at the end of the path, under the last level.</summary>
        public static readonly TextKey Finish = new(File, "finish");
    }

    public static class Ads
    {
        public const string File = "ads";
        public static readonly TextKey InterstitialTitle = new(File, "interstitial_title");
        public static readonly TextKey VideoTitle = new(File, "video_title");
        public static readonly TextKey InterstitialNote = new(File, "interstitial_note");
        public static readonly TextKey VideoWatching = new(File, "video_watching");
        public static readonly TextKey VideoRewarded = new(File, "video_rewarded");
        public static readonly TextKey Countdown = new(File, "countdown");
        public static readonly TextKey CountdownDone = new(File, "countdown_done");
        public static readonly TextKey Close = new(File, "close");
        public static readonly TextKey Banner = new(File, "banner");
        public static readonly TextKey BannerText = new(File, "banner_text");
        public static readonly TextKey EndPanelVideo = new(File, "end_panel_video");
        public static readonly TextKey NoVideo = new(File, "no_video");
        public static readonly TextKey FallTitle = new(File, "fall_title");
    }

    public static class Loading
    {
        public const string File = "loading";
        public static readonly TextKey Title = new(File, "title");
        /// <summary>
        /// File and key are both "loading", so a log line names this entry "loading/loading". The
        /// field has another name because a member cannot be called Loading inside the class
        /// Loading.
        /// </summary>
        public static readonly TextKey Caption = new(File, "loading");
    }

    /// <summary>
    /// Boosts is read by position: index 0 is "gift/bomb" and index 3 is "gift/aim". Reordering it,
    /// or the boost bar alone, would put a boost's text beside another boost's amount.
    /// </summary>
    public static class Gift
    {
        public const string File = "gift";
        public static readonly TextKey Title = new(File, "title");
        public static readonly TextKey Text = new(File, "text");
        public static readonly TextKey Day = new(File, "day");
        public static readonly TextKey Gems = new(File, "gems");
        public static readonly TextKey Claim = new(File, "claim");
        public static readonly TextKey Stocks = new(File, "stocks");
        /// <summary>What a day pays of each boost, in the boost bar's order (bomb, extra balls, laser, aim).</summary>
        public static readonly TextKey[] Boosts = { new(File, "bomb"), new(File, "balls"), new(File, "laser"), new(File, "aim") };
    }
}
