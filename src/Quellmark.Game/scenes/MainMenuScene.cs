namespace Quellmark.Game;

/// <summary>The menu scene "main_menu": every menu panel with <see cref="main_menu_1"/> switching between them.</summary>
public static class MainMenuScene
{
    public const string Name = "main_menu";
    public const int BuildIndex = 2;

    public static void Build() => LevelPickerScene.Build();
}
