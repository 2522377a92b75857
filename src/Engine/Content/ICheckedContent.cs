namespace Engine.Content;

/// <summary>
/// An asset with rules across its fields that a range can't state (a table that must not be empty, rows in
/// order): checked as soon as its file is read, in play and by the content check alike, so a fault is one
/// content error at the field's line instead of a failure in the middle of play.
/// </summary>
public interface ICheckedContent
{
    /// <summary>The first rule the values break, as the top-level field and the reason; null when they keep every rule.</summary>
    (string Field, string Reason)? ContentProblem();
}
