/// <summary>The switch that turns pointer input on the board off (cutscenes, end animations) and on.</summary>
public static class PlayerInput
{
    static PlayerInput() => Lumora.Engine.Hosting.EngineStatics.RegisterReset(static () => EnableInput = true);

    public static bool EnableInput { get; set; } = true;
}
