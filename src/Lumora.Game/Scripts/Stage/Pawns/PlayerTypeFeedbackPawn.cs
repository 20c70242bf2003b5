namespace Lumora;

/// <summary>A feedback pawn whose questionnaire asks what kind of player the player is.</summary>
public sealed class PlayerTypeFeedbackPawn : FeedbackQuestionPawn
{
    public override void ChangeNodeBaseModel() => CurrentNode?.SetNodeBaseModelType(NodeBaseModelType.PlayerTypeFeedback);
}
