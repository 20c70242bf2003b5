using Newtonsoft.Json;

namespace Lumora.Game.Quiz.Repository.Dto;

/// <summary>The game server's list of questions.</summary>
public sealed class QuestionListDto
{
    [JsonProperty("questionsList")]
    public List<QuestionDto> QuestionsList { get; set; } = new();
}
