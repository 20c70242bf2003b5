using Newtonsoft.Json;

namespace Lumora.Game.Quiz.Repository.Dto;

/// <summary>One question as a question set file or the game server writes it; every key may be missing.</summary>
public sealed class QuestionDto
{
    [JsonProperty("questionId")]
    public string? QuestionId { get; set; }

    [JsonProperty("categoryID")]
    public string? CategoryId { get; set; }

    [JsonProperty("subCategoryID")]
    public string? SubCategoryID { get; set; }

    [JsonProperty("Tags")]
    public List<string>? Tags { get; set; }

    /// <summary>The server's difficulty id as decimal text.</summary>
    [JsonProperty("difficulty")]
    public string? DifficultyName { get; set; }

    [JsonProperty("questionText")]
    public string? Title { get; set; }

    /// <summary>The answers; their order is the answers' order, the keys are not read.</summary>
    [JsonProperty("answerMap")]
    public OrderedDictionary<string, string>? AnswerMap { get; set; }

    /// <summary>The correct answer's position among the answer map's values, as decimal text.</summary>
    [JsonProperty("correctAnswerKey")]
    public string? CorrectIndex { get; set; }

    [JsonProperty("hintText")]
    public string? Hint { get; set; }

    [JsonProperty("timeToAnswer")]
    public int TimeToAnswer { get; set; }

    [JsonProperty("questionSource")]
    public string? Source { get; set; }
}
