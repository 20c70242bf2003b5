namespace Lumora.Game.Login.LoginProvider;

/// <summary>The body of the auth-only and signup requests.</summary>
public sealed class ThirdPartyPayloadDto
{
    public string? thirdPartyId;
    public string? username;
    public short thirdPartyAccount;
}

/// <summary>The body of the relink request.</summary>
public sealed class AnonymousToThirdPartyPayloadDTO
{
    public string? thirdPartyID;
    public int thirdPartyIDType;
    public string? anonymousID;
}

/// <summary>An anonymous signup body; the signup request sends a <see cref="ThirdPartyPayloadDto"/> instead.</summary>
public sealed class AnonymousRegisterDTO
{
    public string? thirdPartyId;
}

/// <summary>The answer of every auth request.</summary>
public sealed class TarnwickTokenResponse
{
    public string? token;
}

/// <summary>The answer of the signup request.</summary>
public sealed class RegisterTokenResponse
{
    public FeedbackMessage? feedbackMessage;
}

/// <summary>The token inside a <see cref="RegisterTokenResponse"/>.</summary>
public sealed class FeedbackMessage
{
    public string? jwtToken;
}
