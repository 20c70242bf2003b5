/*
 * Replaces the content's question sets with those of a source folder, all or nothing. Run copies
 * the source into a staging folder, passes that copy through the validator and ImportAll, which
 * add to one problem list, and calls Replace once the list is empty and at least one set was read.
 * No state is held between calls: data travels through arguments and the disk, and Program returns
 * the resulting code from Main. The staging path is fixed for a content folder, so a run expects
 * to be the only one working there.
 */
using Lumora.Engine.Assets;
using Lumora.Game.Network.Formatter;
using Lumora.Game.Quiz;
using Lumora.Game.Quiz.Repository;

namespace Lumora.QuestionImport;

/// <summary>
/// Imports a folder of question set files into the content. Every file is imported with the game's own
/// reading and checked against the content rules first; only when all pass does the folder replace the
/// content's "questions" folder, in one move, so a refused import leaves the shipped sets untouched.
/// </summary>
public static class ImportCommand
{
    /// <summary>
    /// Exit codes: Refused also covers a content folder that can't be found or lacks the
    /// relationship file, while UsageError covers a bad command line or a missing source folder.
    /// </summary>
    public const int Imported = 0;
    public const int Refused = 1;
    public const int UsageError = 2;

    private const string QuestionsFolder = "questions";

    /// <summary>The "content" folder beside the solution file of the nearest folder at or above <paramref name="start"/>.</summary>
    public static string? FindContentFolder(string start)
    {
        // Parent is null at the root, which ends the walk. Started in /repo/tools/x, it tries x,
        // tools and then repo.
        for (var folder = new DirectoryInfo(Path.GetFullPath(start)); folder is not null; folder = folder.Parent)
        {
            // Both must be present; a folder with just one of them is passed over and the walk
            // goes on upwards.
            if (File.Exists(Path.Combine(folder.FullName, "Lumora.slnx")) && Directory.Exists(Path.Combine(folder.FullName, "content")))
            {
                return Path.Combine(folder.FullName, "content");
            }
        }

        return null;
    }

    /// <summary>Imports <paramref name="source"/> into <paramref name="contentFolder"/>; the exit code.</summary>
    public static int Run(string source, string contentFolder, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        source = Path.GetFullPath(source);
        contentFolder = Path.GetFullPath(contentFolder);
        if (!Directory.Exists(source))
        {
            errors.WriteLine("There is no folder " + source + ".");
            return UsageError;
        }

        // Checked before anything is written, since the staged sets can't be read without it.
        var relationship = Path.Combine(contentFolder, "resources", "LocalDataRelationship.json");
        if (!File.Exists(relationship))
        {
            errors.WriteLine("The content has no data relationship at " + relationship + ".");
            return Refused;
        }

        // The new sets are staged beside the relationship they are read with, then checked as the game reads them.
        var staging = Path.Combine(contentFolder, "." + QuestionsFolder + ".import");
        // Clears what an interrupted run left behind; File.Copy doesn't overwrite, so a leftover
        // file would make the copy throw.
        DeleteIfPresent(staging);
        try
        {
            var stagedQuestions = Path.Combine(staging, QuestionsFolder);
            CopyFolder(source, stagedQuestions);
            Directory.CreateDirectory(Path.Combine(staging, "resources"));
            // Gives the staging folder the same layout as the content folder, so the catalogue
            // finds the relationship and the sets under their usual keys.
            File.Copy(relationship, Path.Combine(staging, "resources", "LocalDataRelationship.json"));
            var staged = new ContentCatalogue(staging);

            var problems = new List<string>(QuestionSetValidator.ValidateContent(staged));
            // Runs even when the validator has found problems, so one refusal lists the findings
            // of both checks.
            var counts = ImportAll(staged, problems);
            if (problems.Count > 0)
            {
                errors.WriteLine("The import is refused; the content's question sets are unchanged. " + problems.Count + " problems:");
                foreach (var problem in problems)
                {
                    errors.WriteLine("  " + problem);
                }

                return Refused;
            }

            // ImportAll adds one line per set it reads, so an empty list means no file carried an
            // expected category name. Without this check an empty source would replace the
            // existing sets with nothing.
            if (counts.Count == 0)
            {
                errors.WriteLine("The import is refused: " + source + " holds no question set file.");
                return Refused;
            }

            // Moves just the questions subfolder out of staging; the finally block removes the
            // rest, on refusals and exceptions too.
            Replace(stagedQuestions, Path.Combine(contentFolder, QuestionsFolder));
            foreach (var line in counts)
            {
                output.WriteLine(line);
            }

            output.WriteLine("Imported into " + Path.Combine(contentFolder, QuestionsFolder) + ".");
            return Imported;
        }
        finally
        {
            DeleteIfPresent(staging);
        }
    }

    // Imports every set as the game does; a file the import refuses becomes a problem. The summary lines name the counts.
    private static List<string> ImportAll(ContentCatalogue staged, List<string> problems)
    {
        var summary = new List<string>();
        var formatter = new DataFormatterSO(staged.ReadText(LocalQuestionSetLoader.RelationshipKey), LocalQuestionSetLoader.RelationshipKey);
        formatter.LoadLocalDataRelationship();
        foreach (var folder in new[] { LocalQuestionSetLoader.LocalFolder, LocalQuestionSetLoader.EarlyFolder })
        {
            foreach (var category in DataFormatterHelper.AvailableCategoryList)
            {
                var key = folder + category + LocalQuestionSetLoader.QuestionSetSuffix;
                // A category without a set is skipped, not reported, so a source may cover some
                // categories only.
                if (!staged.Exists(key))
                {
                    continue;
                }

                // The word wheel file is optional: when it is absent, an empty JSON object is
                // passed in its place.
                var wordWheel = folder + category + LocalQuestionSetLoader.WordWheelSuffix;
                var repository = new CategoryQuestionRepositorySO(category, formatter)
                {
                    categoryQuestionsName = key,
                    categoryQuestionsJson = staged.ReadText(key),
                    wordwheelQuestionsName = wordWheel,
                    wordwheelQuestionsJson = staged.Exists(wordWheel) ? staged.ReadText(wordWheel) : "{}",
                };
                try
                {
                    repository.LoadLocalQuestions();
                }
                catch (QuestionSetImportException exception)
                {
                    // Going on to the next set lets one run report every set that fails this way;
                    // the failed one gets no summary line. Other exception types leave the method
                    // and end the run.
                    problems.Add(exception.Message);
                    continue;
                }

                var tagged = 0;
                var levels = new List<string>();
                // count restarts for each level while tagged runs over the whole set. A level
                // whose lists hold 3 and 4 questions is shown with 7.
                foreach (var level in repository.QuestionDatabaseDict)
                {
                    var count = 0;
                    foreach (var list in level.Value.Values)
                    {
                        count += list.Count;
                        foreach (var question in list)
                        {
                            // A question with null TagIDs yields null here, which is not equal to
                            // true, so it adds 0.
                            tagged += question.TagIDs?.Contains(LocalQuestionsJsonDataSO.wordWheelTag) == true ? 1 : 0;
                        }
                    }

                    levels.Add(level.Key + " " + count);
                }

                summary.Add(key + ": " + repository.QuestionCount + " questions (" + string.Join(", ", levels) + "), " + tagged + " for the word wheel.");
            }
        }

        return summary;
    }

    /// <summary>
    /// Copies .json files only and keeps their relative paths, so early/X.json under the source
    /// lands in early/X.json under the target. The target must not already hold the same files.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*.json", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(from, file);
            var target = Path.Combine(to, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    // The staged folder takes the old one's place; the old one is kept aside until the move has happened.
    private static void Replace(string staged, string target)
    {
        // Directory.Move needs a destination that doesn't exist, so any earlier aside folder is
        // deleted first and the current sets are then moved out of the way. On a first import
        // there is no target and nothing to set aside.
        var aside = target + ".old";
        DeleteIfPresent(aside);
        if (Directory.Exists(target))
        {
            Directory.Move(target, aside);
        }

        try
        {
            Directory.Move(staged, target);
        }
        catch
        {
            // Puts the old sets back when the move failed and left no target, then rethrows so the
            // caller still sees the failure.
            if (Directory.Exists(aside) && !Directory.Exists(target))
            {
                Directory.Move(aside, target);
            }

            throw;
        }

        // Reached only after the new sets are in place, so the old ones are no longer needed for a
        // rollback.
        DeleteIfPresent(aside);
    }

    /// <summary>
    /// Directory.Delete throws on a missing folder, hence the check; callers can use this whether
    /// or not the folder exists.
    /// </summary>
    private static void DeleteIfPresent(string folder)
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
