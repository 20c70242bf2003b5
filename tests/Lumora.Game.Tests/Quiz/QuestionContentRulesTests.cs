/*
 * Checks the content rules for question files from two sides: the shipped files must pass them,
 * and a file broken in one known way must be refused with the matching message. Shipped content
 * goes through the validator as a whole and is then counted for minimum amounts. For the refusals,
 * a small valid set is built from the fixture, one fault is put into its JSON, and the validator's
 * problem list is searched for the expected text. A last test feeds the fixture in unchanged,
 * which shows that the fixture alone causes no problem.
 */
using Lumora.Engine.Assets;
using Lumora.Game.Network.Formatter;
using Lumora.Game.Quiz;
using Lumora.Game.Quiz.Repository;
using Newtonsoft.Json.Linq;
using Level = Lumora.Game.Quiz.QuizDifficulty.Level;

namespace Lumora.Game.Tests.Quiz;

/// <summary>The question sets the game ships keep the content rules, and each rule refuses a file that breaks it.</summary>
public sealed class QuestionContentRulesTests
{
    [Fact]
    public void EveryShippedQuestionSet_KeepsTheContentRules()
    {
        var problems = QuestionSetValidator.ValidateContent(new ContentCatalogue(GameContent.Root));

        // Puts the first 40 problems into the failure message, so a broken content file can be
        // found from the test output.
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(40)));
    }

    [Fact]
    public void TheShippedSets_HoldAWeekOfQuestions_InEveryDrawnCategoryAndLevel()
    {
        var total = 0;
        var early = 0;
        foreach (var category in DataFormatterHelper.AvailableCategoryList)
        {
            var set = JObject.Parse(File.ReadAllText(Path.Combine(GameContent.Root, "questions", category + ".json")));
            var subcategories = new HashSet<string>();
            // A set file is keyed by level, then by subcategory, with an array of questions under
            // each. A level missing from the file makes the test throw instead of counting as
            // zero.
            foreach (var level in new[] { "4", "1", "2", "3" })
            {
                var count = 0;
                foreach (var subcategory in ((JObject)set[level]!).Properties())
                {
                    subcategories.Add(subcategory.Name);
                    count += ((JArray)subcategory.Value).Count;
                }

                // Twenty in each of four levels makes at least 80 per category. Seven categories
                // at that minimum would hold 560, so the total of 600 below can still fail when
                // each level passes.
                Assert.True(count >= 20, category + " has " + count + " questions of difficulty " + level);
                total += count;
            }

            // Names are gathered in a set across the levels, so a subcategory found in all four
            // counts once.
            Assert.True(subcategories.Count >= 6, category + " has " + subcategories.Count + " subcategories");
            var earlySet = JObject.Parse(File.ReadAllText(Path.Combine(GameContent.Root, "questions", "early", category + ".json")));
            // Counts objects that carry a questionId at any depth, so the early files need not
            // hold the same levels as the normal ones.
            early += earlySet.Descendants().OfType<JObject>().Count(o => o["questionId"] is not null);
        }

        Assert.True(total >= 600, "the normal set holds " + total + " questions");
        Assert.True(early >= 120, "the early set holds " + early + " questions");
    }

    /// <summary>
    /// Each row pairs a fault, applied by the switch in the test, with a piece of the validator's
    /// message. Rewording a message in the validator therefore means changing it here as well.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "duplicate id", "is already used by" },
        { "upper-case id", "is not a lower-case GUID" },
        { "braced id", "is not a lower-case GUID" },
        { "key out of range", "is not the position of one of its 3 answers" },
        { "one answer", "it has 1 answers" },
        { "five answers", "it has 5 answers" },
        { "equal answers", "is given twice" },
        { "zero time", "time to answer is not a positive" },
        { "shared subcategory", "is also a subcategory of GeneralKnowledge" },
        { "unknown subcategory", "is not in the data relationship's SubCategoryNames" },
        { "subcategory of another category", "does not list \"music\" under the category GeneralKnowledge" },
        { "word wheel names no question", "names no question of GeneralKnowledge" },
        { "word wheel answer of eleven letters", "not one word of at most 10 letters" },
        { "word wheel answer of two words", "not one word of at most 10 letters" },
        { "same question twice", "asks the same question for the same answer as" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AFileBreakingARule_IsRefused_NamingTheRule(string fault, string problem)
    {
        var general = new QuestionSetFixture();
        general.Add(Level.Easy, "world facts", 2);
        var file = JObject.Parse(general.Json);
        var records = (JArray)file["1"]!["world facts"]!;
        var first = (JObject)records[0];
        // The word wheel list names the first question by its id, so that question's correct
        // answer also has to meet the word wheel's limits. Json.NET copies a token that already
        // has a parent, so later changes to the question's id do not reach this list.
        var wordWheel = new JObject { ["1"] = new JObject { ["world facts"] = new JArray(new JObject { ["questionId"] = first["questionId"] }) } };
        var science = new QuestionSetFixture();
        science.Add(Level.Easy, "physics");
        // Both fixtures number their questions from 1, so the science ids would repeat those of
        // general knowledge and report a duplicate in each case. The replacement changes the front
        // of the last group and keeps the final digit.
        var scienceFile = JObject.Parse(science.Json.Replace("abcdef00-0000-4000-8000-00000000000", "abcdef00-0000-4000-8000-10000000000", StringComparison.Ordinal));
        // The fixture writes its records for general knowledge, so the category and subcategory
        // ids are rewritten before the file is added as science.
        foreach (var record in scienceFile.Descendants().OfType<JObject>().Where(o => o["categoryID"] is not null))
        {
            record["categoryID"] = "3";
            record["subCategoryID"] = "305";
        }

        // Gives the first question three known answers before the fault goes in. The key case
        // relies on this: positions run from 0 to 2, so "3" is just outside and the message speaks
        // of 3 answers.
        first["answerMap"] = new JObject { ["0"] = "Rome", ["1"] = "Lima", ["2"] = "Oslo" };
        // Each case breaks one rule and keeps neighbouring ones intact where it can; "one answer"
        // also moves the correct key to "0", so the key still fits. The near misses are chosen
        // with care: "lima " must equal "Lima" despite case and space, "Ouagadougou" has 11
        // letters against a limit of 10, and "San Jose" is short enough but two words. A fault in
        // the table without a case here throws.
        switch (fault)
        {
            case "duplicate id": records[1]["questionId"] = first["questionId"]; break;
            case "upper-case id": first["questionId"] = ((string)first["questionId"]!).ToUpperInvariant(); break;
            case "braced id": first["questionId"] = "{" + (string)first["questionId"]! + "}"; break;
            case "key out of range": first["correctAnswerKey"] = "3"; break;
            case "one answer": first["answerMap"] = new JObject { ["0"] = "Lima" }; first["correctAnswerKey"] = "0"; break;
            case "five answers": first["answerMap"] = new JObject { ["0"] = "a", ["1"] = "b", ["2"] = "c", ["3"] = "d", ["4"] = "e" }; break;
            case "equal answers": first["answerMap"] = new JObject { ["0"] = "Lima", ["1"] = "lima " }; break;
            case "zero time": first["timeToAnswer"] = 0; break;
            case "shared subcategory": scienceFile["1"] = new JObject { ["world facts"] = scienceFile["1"]!["physics"] }; break;
            case "unknown subcategory": file["1"]!["sea shanties"] = new JArray(); break;
            case "subcategory of another category": file["1"]!["music"] = new JArray(); break;
            case "word wheel names no question": wordWheel["1"]!["world facts"]![0]!["questionId"] = Guid.NewGuid().ToString("D"); break;
            case "word wheel answer of eleven letters": first["answerMap"]!["1"] = "Ouagadougou"; break;
            case "word wheel answer of two words": first["answerMap"]!["1"] = "San Jose"; break;
            case "same question twice": records[1]["questionText"] = " " + (string)first["questionText"]! + " "; records[1]["answerMap"] = first["answerMap"]!.DeepClone(); break;
            default: throw new ArgumentException(fault);
        }

        var relationship = Newtonsoft.Json.JsonConvert.DeserializeObject<ServerDataRelationship>(QuestionSetFixture.RelationshipText)!;
        var validator = new QuestionSetValidator(relationship);
        validator.AddQuestionSet("questions/", QuizCategory.GeneralKnowledge, "GeneralKnowledge.json", file.ToString());
        validator.AddQuestionSet("questions/", QuizCategory.Science, "Science.json", scienceFile.ToString());
        // Added after the question sets, because its entries are checked against the questions of
        // the general knowledge set.
        validator.AddWordWheelList("questions/", QuizCategory.GeneralKnowledge, "GeneralKnowledge.wordwheel.json", wordWheel.ToString());

        // Only the expected problem has to be among those found, since one fault may trip further
        // rules as well.
        Assert.Contains(validator.Problems, text => text.Contains(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void TheFixtureItself_KeepsTheRules()
    {
        var general = new QuestionSetFixture();
        // Two questions share the answer "Lima" and must still pass, so the rule against repeated
        // questions looks at the question text too. With four letters the answer also fits the
        // word wheel.
        general.Add(Level.Easy, "world facts", 2, correctAnswer: "Lima", wordWheelEntry: true);
        var relationship = Newtonsoft.Json.JsonConvert.DeserializeObject<ServerDataRelationship>(QuestionSetFixture.RelationshipText)!;
        var validator = new QuestionSetValidator(relationship);

        validator.AddQuestionSet("questions/", QuizCategory.GeneralKnowledge, "GeneralKnowledge.json", general.Json);
        validator.AddWordWheelList("questions/", QuizCategory.GeneralKnowledge, "GeneralKnowledge.wordwheel.json", general.WordWheelJson);

        Assert.Empty(validator.Problems);
    }
}
