/*
 * Checks how the direction buttons follow the pawn from node to node. A NodeStage supplies the
 * board, the pawn and the button movement, and the Panel helper builds the UI over it and turns
 * the automatic walk off. On arrival the movement options of the node are bound to the buttons of
 * their directions, a click sends the pawn along the bound option, and the departure hides the
 * panel again. The panel has to be built before the pawn walks, as the tests do, so that it is
 * there for the arrival they check.
 */
using Lumora;
using Lumora.Engine.Core;
using Lumora.Engine.Graphics;
using Lumora.Engine.UI;
using Lumora.Game.Stage.Board;
using Lumora.Game.Tests.Stage.Nodes;
using Lumora.TestSupport;

namespace Lumora.Game.Tests.Stage.Movement;

/// <summary>
/// The direction buttons: a panel of Forwards, Backwards, Left and Right over the movement options of the
/// pawn's node. The board: S - F, where F leads back to S with no direction, Left to L, Right to R and
/// Forwards to X; and S - Q - A, a linear way with a question on Q solved on arrival.
/// </summary>
[Collection("Engine")]
public sealed class ButtonMovementTests
{
    /// <summary>
    /// Panel adds its buttons in this order, so Forwards is the entry at index 0, which the test of
    /// a missing button relies on.
    /// </summary>
    private static readonly ConnectionDirection[] PanelDirections =
        [ConnectionDirection.Forwards, ConnectionDirection.Backwards, ConnectionDirection.Left, ConnectionDirection.Right];

    [Fact]
    public void AFork_BindsTheButtonsOfItsDirections_InConnectionOrder_AndShowsThePanel()
    {
        using var stage = new NodeStage(Board(), withMovement: true);
        var panel = Panel(stage);

        stage.Walk("F");

        var options = stage.ButtonMovement!.NodeMovementOptions;
        // The way back to S comes first because S - F was linked first. It has no direction, so it
        // is an option without a button.
        Assert.Equal([ConnectionDirection.None, ConnectionDirection.Left, ConnectionDirection.Right, ConnectionDirection.Forwards], options.Select(o => o.Direction));
        Assert.Equal(["S", "L", "R", "X"], options.Select(o => o.DestinationNode.Name));
        Assert.True(panel.IsShown);
        Assert.Same(stage.Node("L"), panel.GetMovementButton(ConnectionDirection.Left).CurrentNodeMovementOption!.Value.DestinationNode);
        Assert.Same(stage.Node("X"), panel.GetMovementButton(ConnectionDirection.Forwards).CurrentNodeMovementOption!.Value.DestinationNode);
        var backwards = panel.GetMovementButton(ConnectionDirection.Backwards);
        // F has no Backwards connection, so that button cannot be used and its arrow fades to half
        // opacity, while bound ones keep full opacity.
        Assert.False(backwards.IsInteractable);
        Assert.Equal(0.5f, backwards.buttonArrowImage!.Color.A, 3);
        Assert.Equal(1f, panel.GetMovementButton(ConnectionDirection.Right).buttonArrowImage!.Color.A, 3);
        Assert.Equal("Right", panel.GetMovementButton(ConnectionDirection.Right).buttonText!.Content);
    }

    [Fact]
    public void AClick_MovesThePawnToTheBoundNode_AndTheDepartureHidesAndDisablesThePanel()
    {
        using var stage = new NodeStage(Board(), withMovement: true);
        var panel = Panel(stage);
        stage.Walk("F");
        var clicked = 0;
        var left = panel.GetMovementButton(ConnectionDirection.Left);
        left.OnClickedMovementButton += () => clicked++;

        // The handler is called directly and not through the Button, which is why the disabled
        // Forwards button can be pressed further down and the refusal has to come from the
        // movement.
        left.OnMovementButtonClick();
        Assert.True(stage.Board.Movement.IsMoving);
        Assert.False(panel.IsShown);
        Assert.All(PanelDirections, d => Assert.False(panel.GetMovementButton(d).IsInteractable));

        // A second press while walking is refused by the movement.
        var messages = new List<string>();
        stage.Board.Movement.OnInvalidMovement += messages.Add;
        panel.GetMovementButton(ConnectionDirection.Forwards).OnMovementButtonClick();
        Assert.Single(messages);

        stage.Board.WalkUntilStill();
        Assert.Same(stage.Node("L"), stage.Player.CurrentNode);
        Assert.Equal(1, clicked);
    }

    [Fact]
    public void MoveToNode_ByIndex_FollowsTheOptions_AndAnIndexPastThemDoesNothing()
    {
        using var stage = new NodeStage(Board(), withMovement: true);
        stage.AutoMovement!.DisableAutoMove(false);
        stage.Walk("F");

        // F has four options, at indices 0 to 3, so 4 is the first index past them.
        stage.ButtonMovement!.MoveToNode(4);
        Assert.False(stage.Board.Movement.IsMoving);

        // Index 3 is the last option, X, as the order is S, L, R, X.
        stage.ButtonMovement.MoveToElement3();
        stage.Board.WalkUntilStill();
        Assert.Same(stage.Node("X"), stage.Player.CurrentNode);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ALinearNodeWithASolvedQuestion_ShowsThePanel_UnlessANeighbourIsAFork(bool forkBeside, bool shown)
    {
        var fixture = new FixtureBoard().Node("S").Node("Q").Node("A").Link("S", "Q", 0).Link("Q", "A", 0)
            .Pawn("Q", new BoardPawnRecord { kind = NodeSystem.PawnType.Question, questionCount = 0 });
        if (forkBeside)
        {
            // Two more ways out of A turn it into a fork, while Q itself stays a linear node. That
            // neighbour alone is enough to keep the panel hidden on Q.
            fixture.Node("B").Node("C").Link("A", "B", 0).Link("A", "C", 0);
        }

        using var stage = new NodeStage(fixture, withMovement: true);
        var panel = Panel(stage);

        stage.Walk("Q");

        Assert.Equal(shown, panel.IsShown);
    }

    [Fact]
    public void OnTheEntranceInTheAutomaticType_ThePanelStaysHidden_AndTheButtonTypeShowsItEverywhere()
    {
        using var stage = new NodeStage(Board(), withMovement: true);
        var panel = Panel(stage);
        stage.Walk("F");
        Assert.True(panel.IsShown);

        stage.Walk("S");
        Assert.False(panel.IsShown);

        // The type is switched while the pawn stands on S, and the panel becomes permanently
        // enabled at once, without a new arrival.
        MovementHelper.UpdateMainMovementType(MainMovementType.Buttons);
        Assert.True(panel.IsPermanentlyEnabled);
        stage.Walk("F");
        // X has only the way back to F, so a panel shown here does not depend on a fork.
        stage.Walk("X");
        Assert.True(panel.IsShown);
    }

    [Fact]
    public void ADirectionWithoutAButton_IsRefusedByName()
    {
        using var stage = new NodeStage(Board(), withMovement: true);
        var panel = Panel(stage);
        // The entry removed is Forwards, the first in the panel's list, and the lookup must then
        // fail with that direction in its message.
        panel.directionMovementButtons.RemoveAt(0);

        var missing = Assert.Throws<InvalidOperationException>(() => panel.GetMovementButton(ConnectionDirection.Forwards));
        Assert.Equal("No movement button was found for the direction \"Forwards\"!", missing.Message);
    }

    private static FixtureBoard Board()
    {
        var fixture = new FixtureBoard().Node("S").Node("F").Node("L").Node("R").Node("X")
            .Link("S", "F", 0).Link("F", "L", 0).Link("F", "R", 0).Link("F", "X", 0);
        // Index 1 is F, the second node added. Its connection 0 is the way back to S and keeps no
        // direction, and 1 to 3 lead to L, R and X in the order of the links.
        var f = fixture.Record.nodes[1];
        f.connections[1].direction = ConnectionDirection.Left;
        f.connections[2].direction = ConnectionDirection.Right;
        f.connections[3].direction = ConnectionDirection.Forwards;
        fixture.Record.nodes[0].connections[0].direction = ConnectionDirection.Forwards;
        return fixture;
    }

    // The panel with one button per direction, each with its arrow and its label. The pawn's own walk is
    // off, so it stays where the buttons send it.
    private static PlayerButtonMovementUI Panel(NodeStage stage)
    {
        stage.AutoMovement!.DisableAutoMove(false);
        var root = new SceneObject("MovementPanel");
        var panel = root.AddComponent(new PlayerButtonMovementUI { buttonMovement = stage.ButtonMovement });
        foreach (var direction in PanelDirections)
        {
            var buttonObject = new SceneObject(direction + "Button", root);
            var button = buttonObject.AddComponent(new Button());
            var arrow = new SceneObject("Arrow", buttonObject).AddComponent(new Image { Color = Color.White });
            var label = new SceneObject("Label", buttonObject).AddComponent(new Text());
            var movementButton = buttonObject.AddComponent(new MovementButton { button = button, buttonArrowImage = arrow, buttonText = label });
            panel.directionMovementButtons.Add(new PlayerButtonMovementUI.ConnectionDirectionButton { direction = direction, movementButton = movementButton });
        }

        // The tree joins the scene only after its buttons are complete, so the panel finds its
        // full list when it starts. The tick gives it a frame before the pawn moves.
        stage.Board.Driver.Scenes.ActiveScene.Add(root);
        stage.Board.Driver.Tick();
        return panel;
    }
}
