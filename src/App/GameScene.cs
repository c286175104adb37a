namespace Skyswing.Desktop;

/// <summary>
/// "GameScene": the game's camera, the world and the level builder (whose challenge levels also describe
/// the challenges), the UI manager with its "Canvas" and the HUD and menus on it, and the game state.
/// </summary>
public static class GameScene
{
    public const string NAME = SceneTransitionManager.GAME_SCENE_NAME;

    public static readonly Color SKY = new(0.45f, 0.68f, 0.9f);

    /// <summary>
    /// The scene in the parts a background load builds a frame apart (each some milliseconds), in the order of the
    /// whole: the world, the levels (their files read), the UI, the game state.
    /// </summary>
    public static Action<Scene>[] Parts() =>
    [
        _ => BuildWorld(),
        _ => BuildLevels(),
        _ => BuildUi(),
        _ => new SceneObject("GameManager").AddComponent<GameManager>(),
    ];

    private static void BuildWorld()
    {
        CameraRig.Build(null, SKY);
        WorldBuilder.Build();
        ImpactEffects.Build(null);
        BlobShadows.Build(null);
        new SceneObject("Music").AddComponent<MusicPlayer>();
    }

    private static void BuildLevels()
    {
        var levels = new Dictionary<string, LevelData>();
        LevelTemplates.RegisterAll(Skyswing.Engine.Platform.Device.Files.StreamingDataPath, levels);
        if (EngineObject.IsAlive(ChallengesManager.instance))
            ChallengesManager.instance.SetChallengesData(ChallengeLevelDescription.ForLadder(levels));
        LevelSetup.Build();
    }

    private static void BuildUi()
    {
        new SceneObject("CommonUi").AddComponent<CommonUi>().config = StartMenuLayout.Config();
        StartMenuLayout.RegisterTemplates();

        var ui = new SceneObject("UiManager");
        ui.AddComponent<UiManager>();
        var canvas = UiFactory.CreateCanvas("Canvas", ui.Transform);
        BuildCanvas(canvas.Transform);
        JoystickUi.Build(canvas);
        OverlayLayout.BuildAdCard();
        new SceneObject("ShapePreparation").AddComponent<ShapePreparation>();
    }

    /// <summary>The chests' contents; without them the chest room is never offered.</summary>
    private static ChestRoomConfig? ChestRoomContent()
    {
        try
        {
            return ChestRoomConfigFile.Load(ChestRoomConfigFile.DefaultPath);
        }
        catch (FormatException e)
        {
            Log.Error(e.Message + " The chest room stays closed.");
            return null;
        }
    }

    /// <summary>Later children draw over earlier ones: the HUD first, then the menus, the flying gems, the overlays and the flash.</summary>
    private static void BuildCanvas(Transform canvas)
    {
        HudLayout.BuildBlocker(canvas);
        HudLayout.BuildAdBar(canvas);
        HudLayout.BuildTutorial(canvas);
        HudLayout.BuildProgressBar(canvas);
        HudLayout.BuildLevelNumber(canvas);
        HudLayout.BuildScoreGroup(canvas);
        HudLayout.BuildEdgeMarkers(canvas);
        HudLayout.BuildInGameMenu(canvas);
        BonusWinMenuLayout.BuildBonusLevelGroup(canvas);
        StartMenuLayout.Build(canvas);
        TidewellAdLayout.Build(canvas);
        ChallengeStartMenuLayout.Build(canvas);
        ChallengesMenuLayout.Build(canvas);
        WinMenuLayout.Build(canvas);
        BonusWinMenuLayout.Build(canvas);
        FailMenuLayout.Build(canvas);
        SettingsMenuLayout.Build(canvas);
        RateOfferLayout.Build(canvas);
        NoAdsOfferLayout.Build(canvas);
        ChestRoomLayout.Build(canvas, ChestRoomContent());
        SkinShopLayout.Build(canvas);
        // The gem counter stays bright over the menus' dim, where the gems fly to it.
        HudLayout.BuildInventory(canvas);
        InventoryEffectsLayout.Build(canvas);
        OverlayLayout.BuildMessageBox(canvas);
        OverlayLayout.BuildWaitOverlay(canvas);
        OverlayLayout.BuildFlash(canvas);
        OverlayLayout.BuildToast(canvas);
        HudLayout.BuildFpsMeter(canvas);
    }
}
