using Kelvadrome.Bench;
using Kelvadrome.State;
using Xunit;
using Xunit.Abstractions;

namespace Kelvadrome.Tests.Fuzz;

/// <summary>
/// The short form of the bench's input fuzz: random presses, moves, releases, second presses and
/// control taps on a real scene, with the board checked whenever it is at rest and the checks of
/// destroyed nodes after every event and frame. The bench's "fuzz" mode runs the long form.
/// </summary>
public sealed class InputFuzzTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(20261224)]
    public void RandomInputNeverLeavesTheGridThePiecesAndTheSaveApart(int seed)
    {
        var t = new TestEngine(seed);
        Settings.HasHelp = true;
        var scene = GameScene.Build(t.Engine);
        var fuzz = new InputFuzz(scene, seed, destroyedNodes: new DestroyedNodeChecks());

        var fault = fuzz.Run(3000);

        output.WriteLine($"{fuzz.Events} events, {fuzz.Turns} turns, {fuzz.Frames} frames, {fuzz.ControlTaps} taps on {fuzz.TappedControls.Count} controls");
        Assert.True(fault == null, fault);
        // A fuzz that never gets a turn played or a control tapped proves nothing.
        Assert.True(fuzz.Turns >= 20, $"only {fuzz.Turns} turns");
        Assert.Superset(new HashSet<string> { "Back", "Path", "ReSet", "MenuBt" }, fuzz.TappedControls);
    }

    [Fact]
    public void RandomInputDuringTheTutorialKeepsTheBoardWhole()
    {
        var t = new TestEngine(7);
        var scene = GameScene.Build(t.Engine);
        var fuzz = new InputFuzz(scene, 7, checkSavedBoard: false, destroyedNodes: new DestroyedNodeChecks());

        var fault = fuzz.Run(3000);

        output.WriteLine($"{fuzz.Events} events, {fuzz.Turns} turns, {fuzz.Frames} frames");
        Assert.True(fault == null, fault);
    }
}
