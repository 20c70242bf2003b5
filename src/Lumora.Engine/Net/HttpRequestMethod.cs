namespace Lumora.Engine.Net;

/// <summary>The request methods the game's server calls use.</summary>
public enum HttpRequestMethod
{
    Get,
    Post,
}
