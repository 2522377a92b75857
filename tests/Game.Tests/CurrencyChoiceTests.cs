using System.Globalization;
using System.Numerics;
using System.Text;
using BullRun.AutoPlay;
using Engine.Input;
using Engine.Testing;
using Engine.UI;
using Kestrel;
using Kestrel.Core;

namespace Game.Tests;

/// <summary>Every way the player chooses a currency on the real Level_1 leaves the scene as a click does.</summary>
public class CurrencyChoiceTests
{
    // Play starts with a tap in this frame; the bot watches once the panel has chosen its first currency.
    private const int StartFrame = 10;
    private const int PanelFrames = 10;

    /// <summary>A level in play, with what a choice leaves behind recorded: the reactions reported and the sounds played.</summary>
    private sealed class Race : IDisposable
    {
        public readonly GameWorld World = new(seed: 4);
        public readonly RecordingAudioDevice Sounds = new();
        public readonly List<float> Delays = new();
        public readonly ButtonCurrencySelector Selector;
        public readonly AutoPlayer Bot;

        public Race()
        {
            World.Engine.Audio.Device = Sounds;
            World.Engine.Content.LoadScene("Level_1");
            Bot = new AutoPlayer(World.Engine, 1f);
            World.Host.Step(StartFrame - 1);
            World.Engine.Input.TapKey(Key.Space);
            // The panel comes on with play and selects the best currency a few frames later.
            World.Host.Step(PanelFrames);
            Assert.True(World.Scene.FindFirst<GameStateMachine>()!.Was<RunningState>());
            Selector = World.Scene.FindFirst<ButtonCurrencySelector>()!;
            Assert.NotNull(Selector.Selection);
            Selector.ClickedWithDelay += Delays.Add;
        }

        public int Frame => World.Engine.Time.FrameCount;

        /// <summary>Frames until the frame count reaches <paramref name="frame"/>, the bot watching before each when asked.</summary>
        public void StepTo(int frame, bool botPlays = false)
        {
            while (Frame < frame)
            {
                if (botPlays) Bot.BeforeFrame();
                World.Host.Step();
            }
        }

        /// <summary>What a choice touches: the selection, every currency button's look, the reactions, the combo, the sounds.</summary>
        public string State()
        {
            var text = new StringBuilder().Append(CultureInfo.InvariantCulture, $"selection {Selector.Selection?.Name}; ");
            var buttons = new List<CurrencyButton>();
            World.Scene.FindAll(buttons);
            foreach (var button in buttons)
                text.Append(CultureInfo.InvariantCulture, $"{button.Name} on {button.IsOn} scale {button.Transform.LocalScale.X:0.###} background {button._background?.sprite}; ");
            text.Append("delays ").AppendJoin(", ", Delays.Select(d => d.ToString("0.#####", CultureInfo.InvariantCulture)));
            text.Append(CultureInfo.InvariantCulture, $"; combo {World.Scene.FindFirst<ComboChecker>()!.Combo.Value:0.###}; sounds ").AppendJoin(", ", Sounds.Played);
            return text.ToString();
        }

        public void Dispose() => World.Dispose();
    }

    /// <summary>The first currency the bot chose in play, and the frame count when it did (it acts before the next frame).</summary>
    private static (int Frame, int Button) BotsFirstChoice()
    {
        using var race = new Race();
        int chosenAt = -1, button = -1;
        race.Selector.SelectionChanged += type =>
        {
            if (chosenAt >= 0) return;
            chosenAt = race.Frame;
            for (int i = 0; i < race.Selector.Buttons.Length; i++)
                if (ReferenceEquals(race.Selector.Buttons[i].currencyType, type)) button = i;
        };
        for (int frame = 0; frame < 60 * 60 && chosenAt < 0; frame++) race.StepTo(race.Frame + 1, botPlays: true);
        Assert.True(chosenAt > StartFrame + PanelFrames, "the bot chose nothing in a minute of play");
        return (chosenAt, button);
    }

    // Each way chooses the bot's currency at the same game time: the bot before the frame after `frame`, a key
    // (or a pad's button) read in the ticks of frame `frame`, a finger's release or the ringed button's Return dispatched
    // at the start of the frame after it.
    private static readonly Dictionary<string, Action<Race, int, int>> Ways = new()
    {
        ["bot"] = (race, frame, _) => race.StepTo(frame + 1, botPlays: true),
        ["key"] = (race, frame, button) =>
        {
            race.StepTo(frame - 1);
            race.World.Engine.Input.TapKey(Key.Digit1 + button);
            race.StepTo(frame + 1);
        },
        // X, Y and B pick the first three buttons as the keys 1 to 3 do.
        ["gamepad"] = (race, frame, button) =>
        {
            race.StepTo(frame - 1);
            race.World.Engine.Input.TapGamepadButton(new[] { GamepadButton.West, GamepadButton.North, GamepadButton.East }[button]);
            race.StepTo(frame + 1);
        },
        // The ring put on the button (arrows, Tab or the d-pad move it there) and Return or A pressed.
        ["ring"] = (race, frame, button) =>
        {
            race.StepTo(frame);
            race.World.Engine.Focus.Focus(race.Selector.Buttons[button].SceneObject);
            race.World.Engine.Input.TapKey(Key.Return);
            race.StepTo(frame + 1);
        },
        ["click"] = (race, frame, button) =>
        {
            var rect = race.Selector.Buttons[button].GetComponent<RectTransform>()!.GetScreenRect();
            var centre = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
            race.StepTo(frame - 1);
            race.World.Engine.Input.SetPointer(centre, true);
            race.StepTo(frame);
            race.World.Engine.Input.SetPointer(centre, false);
            race.StepTo(frame + 1);
        },
    };

    [Fact]
    public void EveryWayOfChoosingTheSameCurrencyLeavesTheSceneTheSame()
    {
        var (frame, button) = BotsFirstChoice();
        var states = new Dictionary<string, string>();
        foreach (var (way, choose) in Ways)
        {
            using var race = new Race();
            choose(race, frame, button);
            string chosen = race.State();
            // What follows from the choice (the combo's reading of the reaction, the sound) has had its time too.
            race.StepTo(frame + 60);
            states[way] = chosen + " | a second later: " + race.State();
            Assert.Empty(race.World.Problems());
        }

        Assert.DoesNotContain("selection ;", states["bot"]);
        Assert.Contains("ButtonClick", states["bot"]);
        Assert.Equal(states["bot"], states["key"]);
        Assert.Equal(states["bot"], states["gamepad"]);
        Assert.Equal(states["bot"], states["ring"]);
        Assert.Equal(states["bot"], states["click"]);
    }
}
