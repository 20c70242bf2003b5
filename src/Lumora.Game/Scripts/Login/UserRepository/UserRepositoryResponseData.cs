namespace Lumora.Game.Login.UserRepository;

/// <summary>How a user fetch ended.</summary>
public sealed class UserRepositoryResponseData
{
    public UserModel? UserModel;
    public bool HasError;
    public string ErrorMessage = string.Empty;

    /// <summary>The HTTP code of a failed fetch; 0 without an answer.</summary>
    public long StatusCode;
}
