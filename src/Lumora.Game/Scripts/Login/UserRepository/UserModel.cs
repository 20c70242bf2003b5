/*
 * Holds three account strings that cannot change after construction, with empty strings for an
 * unknown account.
 */
namespace Lumora.Game.Login.UserRepository;

/// <summary>The signed-in player's account as the game keeps it.</summary>
public sealed class UserModel
{
    public UserModel()
        : this(string.Empty, string.Empty, string.Empty)
    {
    }

    /// <summary>
    /// A null dto or a null field becomes an empty string, so neither throws here.
    /// </summary>
    public UserModel(UserDto dto)
        : this(dto?.UserId ?? string.Empty, dto?.UserName ?? string.Empty, dto?.Email ?? string.Empty)
    {
    }

    public UserModel(string userId, string userName, string email)
    {
        UserId = userId;
        UserName = userName;
        Email = email;
    }

    public string UserId { get; }

    public string UserName { get; }

    public string Email { get; }
}
