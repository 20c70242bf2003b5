namespace Lumora.QuestionImport;

/// <summary>
/// The question-set import: "import DIR [--content CONTENT]" checks the question set files of DIR and,
/// when every file passes, puts them in place of the content's question sets.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (args.Length < 2 || args[0] != "import")
        {
            return Usage();
        }

        string? content = null;
        for (var i = 2; i < args.Length; i++)
        {
            if (args[i] == "--content" && i + 1 < args.Length)
            {
                content = args[++i];
            }
            else
            {
                return Usage();
            }
        }

        content ??= ImportCommand.FindContentFolder(Directory.GetCurrentDirectory());
        if (content is null)
        {
            Console.Error.WriteLine("No content folder found above the current folder; give one with --content.");
            return ImportCommand.Refused;
        }

        return ImportCommand.Run(args[1], content, Console.Out, Console.Error);
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: import DIR [--content CONTENT]");
        Console.Error.WriteLine("  DIR holds <Category>.json and <Category>.wordwheel.json per category, and early/<Category>.json for the first stages.");
        return ImportCommand.UsageError;
    }
}
