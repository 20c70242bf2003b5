using System.Globalization;
using Lumora.Engine.Net;
using Lumora.Game.Network.Formatter;
using Lumora.Game.Quiz.Math;
using Lumora.Game.Quiz.Repository.Dto;
using Newtonsoft.Json;

namespace Lumora.Game.Quiz.Repository;

/// <summary>
/// The game server's question client: questions of a category, question cluster and difficulty, one GET
/// per request; math and puzzle requests are served by the generator instead. Built so it can be
/// connected; offline nothing constructs one, and every question comes from the local sets.
/// </summary>
public sealed class QuestionRepository : IQuestionRepository
{
    public const string endpointPath = "api/questions/quiz/cached/category";
    public const int connectionTimeout = 30;
    public const bool retryIfConnectionError = true;

    private readonly string baseUrl;
    private readonly IHttpTransport transport;
    private readonly IDataFormatter formatter;
    private readonly MathQuestionManager? generator;
    private readonly Func<QuizCategory, QuizDifficulty.Level, int> clusterIndex;

    /// <param name="baseUrl">The server's base address, a setting (https, or http to this machine only).</param>
    /// <param name="clusterIndex">The player's question cluster of a category and difficulty; the save's when not given.</param>
    public QuestionRepository(string baseUrl, IHttpTransport transport, IDataFormatter formatter, MathQuestionManager? generator, Func<QuizCategory, QuizDifficulty.Level, int>? clusterIndex = null)
    {
        this.baseUrl = (baseUrl ?? throw new ArgumentNullException(nameof(baseUrl))).TrimEnd('/');
        this.transport = transport ?? throw new ArgumentNullException(nameof(transport));
        this.formatter = formatter ?? throw new ArgumentNullException(nameof(formatter));
        this.generator = generator;
        this.clusterIndex = clusterIndex ?? (static (category, level) => Lumora.Game.PlayerProgress.PlayerProgress.PlayerQuestionClusterProgress.GetClusterIndex(category, level));
    }

    /// <summary>Whether server requests of a batch go out as one batch; off, each is sent on its own.</summary>
    public static bool useBatchRequest { get; set; }

    public static bool IsFromGenerator(QuestionRequestInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        return info.QuizCategory is QuizCategory.Puzzles or QuizCategory.Math;
    }

    public void FetchQuestionsFromRepository(QuestionRequestInfo info, Action<List<QuestionModel>?>? onSuccess, Action<string>? onError)
    {
        if (IsFromGenerator(info))
        {
            GetQuestionsFromGenerator(info, onSuccess, onError);
        }
        else
        {
            GetQuestionsFromServer(info, onSuccess, onError);
        }
    }

    /// <summary>Generated questions, handed over at once.</summary>
    public void GetQuestionsFromGenerator(QuestionRequestInfo info, Action<List<QuestionModel>?>? onSuccess, Action<string>? onError)
    {
        ArgumentNullException.ThrowIfNull(info);
        var questions = new List<QuestionModel>(System.Math.Max(0, info.QuestionCount));
        for (var i = 0; i < info.QuestionCount; i++)
        {
            questions.Add((generator ?? throw new InvalidOperationException("The question repository has no math question generator.")).GetRandomQuestionByDifficulty(info.Difficulty));
        }

        onSuccess?.Invoke(questions);
    }

    public void GetQuestionsFromServer(QuestionRequestInfo info, Action<List<QuestionModel>?>? onSuccess, Action<string>? onError)
    {
        var request = CreateWebRequest(info);
        transport.Send(request, done =>
        {
            var result = done.Result!;
            if (result.IsSuccess)
            {
                onSuccess?.Invoke(ParseRequestData(result.ResponseText, info.QuizCategory));
            }
            else
            {
                onError?.Invoke(result.Error);
            }
        });
    }

    /// <summary>Generated questions at once, then the server requests; one success once every server request succeeded.</summary>
    public void FetchBatchQuestionsFromRepository(List<QuestionRequestInfo> infos, Action<List<QuestionModel>?>? onSuccess, Action<string>? onError)
    {
        ArgumentNullException.ThrowIfNull(infos);
        var server = new List<QuestionRequestInfo>();
        var result = new List<QuestionModel>();
        foreach (var info in infos)
        {
            if (IsFromGenerator(info))
            {
                GetQuestionsFromGenerator(info, questions => result.AddRange(questions ?? []), onError);
            }
            else
            {
                server.Add(info);
            }
        }

        if (server.Count == 0)
        {
            onSuccess?.Invoke(result);
            return;
        }

        if (useBatchRequest)
        {
            GetBatchQuestionsFromServer(
                server,
                fetched =>
                {
                    result.AddRange(fetched ?? []);
                    onSuccess?.Invoke(result);
                },
                onError);
            return;
        }

        var open = server.Count;
        foreach (var info in server)
        {
            GetQuestionsFromServer(
                info,
                fetched =>
                {
                    if (fetched is null)
                    {
                        onError?.Invoke("Error parsing data from server");
                        return;
                    }

                    result.AddRange(fetched);
                    if (--open == 0)
                    {
                        onSuccess?.Invoke(result);
                    }
                },
                onError);
        }
    }

    /// <summary>Every request sent in turn, then one answer: the questions of all, or every error part joined.</summary>
    public void GetBatchQuestionsFromServer(List<QuestionRequestInfo> infos, Action<List<QuestionModel>?>? onSuccess, Action<string>? onError)
    {
        ArgumentNullException.ThrowIfNull(infos);
        var fetched = new List<QuestionModel>();
        var error = new System.Text.StringBuilder();
        var hasError = false;
        void SendFrom(int index)
        {
            if (index == infos.Count)
            {
                if (hasError)
                {
                    onError?.Invoke(error.ToString());
                }
                else
                {
                    onSuccess?.Invoke(fetched);
                }

                return;
            }

            var info = infos[index];
            transport.Send(CreateWebRequest(info), done =>
            {
                var result = done.Result!;
                if (!result.IsSuccess)
                {
                    hasError = true;
                    error.Append(result.Error).Append(" ;");
                }
                else if (ParseRequestData(result.ResponseText, info.QuizCategory) is { } questions)
                {
                    fetched.AddRange(questions);
                }
                else
                {
                    hasError = true;
                    error.Append("Error parsing json frrom the server");
                }

                SendFrom(index + 1);
            });
        }

        SendFrom(0);
    }

    /// <summary>The GET of the questions of the request's category, the player's cluster and the difficulty.</summary>
    public HttpRequest CreateWebRequest(QuestionRequestInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        var url = string.Format(
            CultureInfo.InvariantCulture,
            "{0}/{1}/{2}?clusterNumber={3}&difficulty={4}",
            baseUrl,
            endpointPath,
            Uri.EscapeDataString(formatter.GetCategoryId(info.QuizCategory)),
            clusterIndex(info.QuizCategory, info.Difficulty),
            Uri.EscapeDataString(formatter.GetDifficultyId(info.Difficulty) ?? string.Empty));
        return new HttpRequest(HttpRequestMethod.Get, url) { TimeoutSeconds = connectionTimeout };
    }

    /// <summary>The questions of a reply, of the requested category and no subcategory; null, with an error, for an unreadable reply.</summary>
    public List<QuestionModel>? ParseRequestData(string text, QuizCategory category)
    {
        try
        {
            var list = JsonConvert.DeserializeObject<QuestionListDto>(text) ?? throw new JsonSerializationException("The reply is empty.");
            return ParseRequestResult(list, category);
        }
        catch (Exception exception) when (exception is JsonException or FormatException or OverflowException)
        {
            Logger.LogError("Error deserializing questions request data. " + exception);
            return null;
        }
    }

    public List<QuestionModel> ParseRequestResult(QuestionListDto list, QuizCategory category) => formatter.ParseQuestionList(list, category, string.Empty);
}
