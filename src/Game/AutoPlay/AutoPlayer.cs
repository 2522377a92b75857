using Engine;
using Engine.Input;
using Engine.Scenes;
using Kestrel;
using Kestrel.Core;

namespace BullRun.AutoPlay;

/// <summary>
/// The <c>--autoplay</c> bot: plays a level as a person would. It taps to start, and whenever the player's
/// selection is not the currency whose button wears the leader's crown (what a person sees) it chooses that one
/// after a human reaction delay, through the selector's <see cref="ButtonCurrencySelector.Choose(int)"/>, which
/// clicks the button as a finger does. Its skill (0 to 1) sets the delay, from about 1.5 s at 0 through about
/// 0.6 s at 0.7 (an attentive person) to about 0.2 s at 1, and how often a hurried click picks a wrong currency.
/// </summary>
/// <remarks>
/// The host calls <see cref="BeforeFrame"/> before each frame, with the frame's input read, so a tap lands
/// in that frame's input like a finger's. Its dice are a generator of its own, seeded from the game's seed:
/// the same seed plays the same game, and the bot never changes the numbers the game itself draws.
/// The bot stops clicking once the level is won or lost. When it leads the level (headless, where nobody
/// else can), it taps to start after a reaction and, once the win window is open, taps Return to go on, as
/// a player would. In the window a person sits beside it: the bot gives them <see cref="PersonFirstSeconds"/>
/// to tap to start before it taps itself, and leaves the result windows to them.
/// </remarks>
public sealed class AutoPlayer
{
    /// <summary>The skill of a bare <c>--autoplay</c>.</summary>
    public const float DefaultSkill = 0.7f;

    private const float SlowestReaction = 1.5f;
    private const float FastestReaction = 0.2f;
    private const float ReactionSpread = 0.25f;
    private const float WorstMistakeChance = 0.3f;

    /// <summary>Seconds a bot that does not lead waits for a person's tap to start before it taps itself.</summary>
    public const float PersonFirstSeconds = 4f;

    private readonly GameEngine engine;
    private readonly GameRandom dice;
    private Scene? scene;
    private ButtonCurrencySelector? selector;
    private CurrencyHub? hub;
    private Kestrel.UI.LevelResultWindowSwitcher? windows;
    private GameStateMachine? machine;
    private double tapAt = double.NaN;
    private double clickAt = double.NaN;
    private readonly bool leads;
    private readonly bool pressesPlay;
    private bool wentOn;
    private Kestrel.Gameplay.RecentLevelStarter? play;
    private bool playHeld;

    /// <summary>
    /// A bot of <paramref name="skill"/>; one that <paramref name="leads"/> starts the level at once and goes on after a win
    /// itself, and one that also <paramref name="pressesPlay"/> presses the menu's Play when it finds itself on the menu.
    /// </summary>
    public AutoPlayer(GameEngine engine, float skill, bool leads = true, bool pressesPlay = false)
    {
        this.engine = engine;
        this.leads = leads;
        this.pressesPlay = leads && pressesPlay;
        Skill = Math.Clamp(skill, 0f, 1f);
        // Off the game's own stream, so the market plays the same whatever the bot does.
        dice = new GameRandom((engine.Options.Seed ?? Environment.TickCount) ^ 0x5EED);
    }

    /// <summary>0 (slow, and sometimes wrong) to 1 (quick and never wrong).</summary>
    public float Skill { get; }

    /// <summary>Seconds of a typical reaction at this skill.</summary>
    public float TypicalReaction => TypicalReactionAt(Skill);

    /// <summary>Seconds of a typical reaction at <paramref name="skill"/> (0 to 1).</summary>
    public static float TypicalReactionAt(float skill) => SlowestReaction + (FastestReaction - SlowestReaction) * Math.Clamp(skill, 0f, 1f);

    /// <summary>The skills, reaction times and wrong picks for the command line's help: "0 (about 1.5 s, 30% of picks wrong), ...".</summary>
    public static string DescribeSkills(IReadOnlyList<float> skills)
    {
        var invariant = System.Globalization.CultureInfo.InvariantCulture;
        var parts = new List<string>();
        foreach (float skill in skills)
        {
            float wrong = MistakeChanceAt(skill);
            parts.Add(string.Create(invariant, $"{skill:0.##} (about {TypicalReactionAt(skill):0.0#} s{(wrong > 0f ? $", {wrong:0%} of picks wrong" : "")})"));
        }
        return string.Join(", ", parts);
    }

    /// <summary>
    /// The level the bot played is over for it: its lose window has opened, or after a win it went on and
    /// the next level has begun.
    /// </summary>
    public bool IsLevelOver { get; private set; }

    /// <summary>Chance that a click picks a currency other than the leader.</summary>
    public float MistakeChance => MistakeChanceAt(Skill);

    /// <summary>Chance that a click at <paramref name="skill"/> picks a currency other than the leader.</summary>
    public static float MistakeChanceAt(float skill) => WorstMistakeChance * (1f - Math.Clamp(skill, 0f, 1f)) * (1f - Math.Clamp(skill, 0f, 1f));

    /// <summary>Looks at the game and taps or clicks when it is time; called by the host before each frame.</summary>
    public void BeforeFrame()
    {
        if (!ReferenceEquals(engine.Scene, scene)) Meet(engine.Scene);
        double now = engine.Time.TimeAsDouble;
        if (play is not null)
        {
            PressPlay(now);
            return;
        }
        if (machine is null || machine.IsDestroyed) return;

        if (!machine.Was<RunningState>())
        {
            if (double.IsNaN(tapAt)) tapAt = now + Reaction() + (leads ? 0f : PersonFirstSeconds);
            if (now >= tapAt) engine.Input.TapKey(Key.Space);
            return;
        }
        if (machine.WasAny<WinState, LoseState>())
        {
            AfterTheResult();
            return;
        }
        // The panel may come on only as play starts: look for it until it is there.
        if (selector is null || selector.IsDestroyed) selector = scene!.FindFirst<ButtonCurrencySelector>();
        if (hub is null || hub.IsDestroyed) hub = scene!.FindFirst<CurrencyHub>();
        if (selector is null || hub is null || selector.Buttons.Length == 0) return;

        var best = MarkedLeader();
        if (best is null || ReferenceEquals(selector.Selection, best))
        {
            clickAt = double.NaN;
            return;
        }
        if (double.IsNaN(clickAt)) clickAt = now + Reaction();
        if (now < clickAt) return;
        clickAt = double.NaN;
        selector.Choose(Pick(best));
    }

    /// <summary>
    /// A lost level is over once its window is open; a won one, after Return on the open win window. A bot that
    /// leads goes on after either (the next level, or the same one again), so a run with a time limit plays level
    /// after level; a run that ends with the level ends on the frame it is over, before a retry.
    /// </summary>
    private void AfterTheResult()
    {
        // Looked up once, not in every frame the bot waits for a window.
        if (windows is null || windows.IsDestroyed) windows = scene!.FindFirst<Kestrel.UI.LevelResultWindowSwitcher>();
        if (windows is null) return;
        if (windows.IsLoseWindowOpen && !IsLevelOver)
        {
            IsLevelOver = true;
            return;
        }
        if (wentOn || !leads) return;
        if (!windows.IsWinWindowOpen && !windows.IsLoseWindowOpen) return;
        wentOn = true;
        engine.Input.TapKey(Key.Return);
    }

    private void Meet(Scene next)
    {
        if (wentOn) IsLevelOver = true;
        // Each level is gone on from once.
        wentOn = false;
        scene = next;
        // Plain searches: the bot never creates what it looks for.
        machine = next.FindFirst<GameStateMachine>();
        selector = next.FindFirst<ButtonCurrencySelector>();
        hub = next.FindFirst<CurrencyHub>();
        windows = null;
        tapAt = clickAt = double.NaN;
        play = pressesPlay ? next.FindFirst<Kestrel.Gameplay.RecentLevelStarter>() : null;
        playHeld = false;
        // Only a level waits for a tap; elsewhere the bot has nothing to start.
        if (next.FindFirst<Tutorial>() is null && machine is not null && !machine.Was<RunningState>()) machine = null;
    }

    // On the menu: Play pressed after a reaction and released the frame after, as a finger would; pressed again
    // a second later should the first press not have loaded the level.
    private void PressPlay(double now)
    {
        if (playHeld)
        {
            engine.Input.SetPointer(PlayButtonCentre(play!), false);
            playHeld = false;
            tapAt = now + 1;
            return;
        }
        if (double.IsNaN(tapAt)) tapAt = now + Reaction();
        if (now < tapAt || play!.IsDestroyed) return;
        engine.Input.SetPointer(PlayButtonCentre(play), true);
        playHeld = true;
    }

    /// <summary>The screen point at the middle of the menu's Play button, where a finger presses it.</summary>
    public static System.Numerics.Vector2 PlayButtonCentre(Kestrel.Gameplay.RecentLevelStarter play)
    {
        var rect = play.GetComponent<Engine.UI.RectTransform>();
        if (rect is null) return default;
        var screen = rect.GetScreenRect();
        return new System.Numerics.Vector2(screen.X + screen.Width / 2f, screen.Y + screen.Height / 2f);
    }

    // The currency whose button shows the leader's mark, as a person reads it off the panel.
    private CurrencyType? MarkedLeader()
    {
        var buttons = selector!.Buttons;
        for (int i = 0; i < buttons.Length; i++)
            if (buttons[i].IsLeaderMarked) return buttons[i].currencyType;
        return null;
    }

    private float Reaction()
    {
        float typical = TypicalReaction;
        return dice.Range(typical * (1f - ReactionSpread), typical * (1f + ReactionSpread));
    }

    /// <summary>The place on the panel of the leader's button, or now and then of another one.</summary>
    private int Pick(CurrencyType best)
    {
        var buttons = selector!.Buttons;
        int leader = 0;
        for (int i = 0; i < buttons.Length; i++)
            if (ReferenceEquals(buttons[i].currencyType, best)) leader = i;
        if (buttons.Length < 2 || dice.Value >= MistakeChance) return leader;
        int other = dice.Range(0, buttons.Length - 1);
        return other >= leader ? other + 1 : other;
    }
}
