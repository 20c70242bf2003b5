namespace Lumora.Engine.Platform;

/// <summary>The install-attribution SDK: a client for an API key that reports the install when connected.</summary>
public interface IAttributionSdk
{
    IAttributionClient GetInstance(string apiKey);
}

/// <summary>The attribution SDK's client for one API key.</summary>
public interface IAttributionClient
{
    void SetAppStoreType(AppStoreType store);

    void Connect();
}

/// <summary>The store the app was installed from, as the attribution SDK names it.</summary>
public enum AppStoreType
{
    Unspecified = 0,
    GooglePlay = 1,
    Amazon = 2,
}
