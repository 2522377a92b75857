/*
 * Checks that a component which searches its children while being enabled already finds them, even
 * though those children receive their own created and enabled steps later in the same activation.
 * A small tree of labels is built under an inactive window, which is then switched on in one of
 * three ways. The finder records what it saw, and World.Calls records the steps of the labels.
 */
using Engine.Scenes;
using Engine.Tests.Support;

namespace Engine.Tests.Scenes;

public class ActivationOrderTests
{
    /// <summary>Looks, when enabled, for the labels below it, as a result window's money label does.</summary>
    private sealed class LabelFinder : Component
    {
        public readonly List<string> Found = new();

        protected internal override void OnEnabled()
        {
            var labels = new List<Recorder>();
            SceneObject.GetComponentsInChildren(labels);
            // One entry is added per enabling, so switching on twice leaves two entries, which the
            // test joins with "|".
            Found.Add(string.Join(",", labels.ConvertAll(l => l.Name)));
        }
    }

    public static TheoryData<string, string, string> Activations => new()
    {
        // how the window is switched on, what its finder sees, the steps its labels get in that frame
        { "between frames", "label,deep label", "label:created label:enabled deep label:created deep label:enabled" },
        { "from a frame tick", "label,deep label", "switch:frame label:created label:enabled deep label:created deep label:enabled" },
        { "off and on again", "label,deep label|label,deep label", "label:disabled deep label:disabled label:enabled deep label:enabled" },
    };

    [Theory]
    [MemberData(nameof(Activations))]
    public void AComponentEnabledByItsObjectsActivationFindsItsActiveChildrensComponents(string how, string found, string steps)
    {
        using var world = new World();
        var window = world.Create("window", active: false);
        var finder = window.AddComponent<LabelFinder>();
        var label = world.Add("label", window);
        world.Add("deep label", world.Create("panel", label.SceneObject));
        // Its parent object stays inactive, so this label must be missing from the search and
        // receive no steps.
        world.Add("hidden label", world.Create("hidden", window, active: false));
        var switcher = world.Add("switch");
        world.Step();
        if (how == "off and on again")
        {
            // This first activation gives the labels their created step and the finder its first
            // entry. Only World.Calls is cleared afterwards, so the expected steps begin with
            // "disabled" while both finder entries remain.
            window.SetActive(true);
            world.Step();
        }
        World.Calls.Clear();

        switch (how)
        {
            case "between frames": window.SetActive(true); break;
            case "from a frame tick": switcher.WhenFrame = _ => window.SetActive(true); break;
            case "off and on again": window.SetActive(false); window.SetActive(true); break;
        }
        world.Step();

        Assert.Equal(found, string.Join("|", finder.Found));
        // Only the beginning is compared, because further steps of the frame follow the ones
        // listed.
        Assert.StartsWith(steps, string.Join(" ", World.Calls));
    }
}
