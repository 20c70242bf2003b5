namespace Lumora.Game.Quiz.Repository;

/// <summary>A source of questions outside the local sets.</summary>
public interface IQuestionRepository
{
    void FetchQuestionsFromRepository(QuestionRequestInfo info, Action<List<QuestionModel>?>? onSuccess, Action<string>? onError);

    void FetchBatchQuestionsFromRepository(List<QuestionRequestInfo> infos, Action<List<QuestionModel>?>? onSuccess, Action<string>? onError);
}
