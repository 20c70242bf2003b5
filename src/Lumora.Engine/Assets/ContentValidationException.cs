/*
 * Turns a list of content faults into one exception whose message is built once, while the list
 * stays readable so a catcher can merge it into its own.
 */
namespace Lumora.Engine.Assets;

/// <summary>Broken content: every fault found, so one run of the checks lists all of them.</summary>
public sealed class ContentValidationException : Exception
{
    public ContentValidationException(IReadOnlyList<ContentValidationError> errors, Exception? innerException = null)
        : base(Describe(errors), innerException)
    {
        Errors = errors;
    }

    public IReadOnlyList<ContentValidationError> Errors { get; }

    private static string Describe(IReadOnlyList<ContentValidationError> errors)
    {
        // Runs inside the base constructor call, so a null list fails here before Errors is set.
        ArgumentNullException.ThrowIfNull(errors);
        var text = new System.Text.StringBuilder();
        text.Append("The content is broken (").Append(errors.Count).Append(errors.Count == 1 ? " error):" : " errors):");
        foreach (ContentValidationError error in errors)
        {
            text.AppendLine().Append("  ").Append(error);
        }

        return text.ToString();
    }
}
