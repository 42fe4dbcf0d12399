/*
 * Assembles the scene in code in three stages: settings that start-up reads are published, objects
 * are created inactive and wired by hand, and the collected roots are switched on in creation
 * order. Build's local function Inactive collects the roots, and is also passed to BuildLevelRoots
 * and several art builders so that their roots join the same list. HeadlessGame calls Build after
 * resetting the statics and creating the world, then resolves the event bus once it returns.
 */
using System.Numerics;
using Rulo.Engine;
using StudioTavik.UI;

namespace StudioTavik;

/// <summary>
/// Builds the one scene. Every object is made inactive and wired first, then activated with the
/// loading object leading: its creation runs the whole start-up (the bus included) before any other
/// component of the scene is created and resolves the bus.
/// </summary>
public static class GameScene
{
    public static void Build(World world, GameOptions options)
    {
        GameWorld.Use(world);
        // Published before start-up reads the configuration; the build's own published configuration
        // lives beside the level assets it names.
        var published = options.LoadLevels ? options.ContentDir ?? AssetStore.LocateContentRoot() : null;
        // Has to run before the analytics journal is configured, because the journal's settings
        // are made from the configuration returned here. The published folder is null when
        // LoadLevels is off.
        var remote = Orvane.OrvaneRemoteConfig.Configure(options.RemoteConfigFile, options.DataDir, world.Log, published);
        Rulo.Sdk.AnalyticsJournal.Configure(options.DataDir, Rulo.Sdk.AnalyticsServiceSettings.FromRemoteConfig(remote));
        global::StudioTavik.Analytics.AnalyticsManager.DebugConsoleAtStart = options.AnalyticsConsole;

        // Rival rolls have nothing to say to each other; many standing on one spot then cost the
        // physics step little.
        world.Physics.IgnoreLayerCollision(AiTemplate.RollLayer, AiTemplate.RollLayer);
        // Rolls ignore the track layer too, so contacts with it can neither hold them up nor push
        // them.
        world.Physics.IgnoreLayerCollision(AiTemplate.RollLayer, AiTemplate.TrackLayer);

        // Created by the pooling package when the app starts; nothing in the game uses it.
        _ = new GameObject(world, "ObjectPool");

        // Filled by Inactive and activated in this order, so moving a creation below also moves
        // its place in start-up. LoadingManager has to stay the first entry.
        var toActivate = new List<GameObject>();
        // Switches the object off before a component is added, which leaves time to wire its
        // fields. An object with a parent is not listed: it goes live with its parent, and then
        // only if its own flag has been set.
        GameObject Inactive(string name, Transform? parent = null)
        {
            var go = new GameObject(world, name, parent);
            go.SetActive(false);
            if (parent == null) toActivate.Add(go);
            return go;
        }

        var loading = Inactive("LoadingManager").AddComponent<LoadingManager>();
        var gameManager = Inactive("GameManager").AddComponent<GameManager>();
        var levelManager = Inactive("LevelManager").AddComponent<LevelManager>();
        var access = Inactive("AccessibilityOptions").AddComponent<AccessibilityOptions>();
        access.GameObject.AddComponent<KeyBindings>();
        BuildLevelRoots(world, options, levelManager, Inactive, access);

        var uiObject = Inactive("UIManager");
        var canvas = uiObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = Widgets.ReferenceResolution;
        uiObject.AddComponent<CanvasFitter>();
        var uiManager = uiObject.AddComponent<UIManager>();
        // The returned references feed the progress bar, the particle effects, the ads and the
        // autopilot below, so the screens are built ahead of them.
        var screens = ScreensBuilder.Build(uiManager);
        uiObject.AddComponent<KeyboardNavigator>().PauseCard = PauseCardArt.Build(world, Inactive);
        AdToastArt.Build(Inactive);
        FirstRunHintArt.Build(Inactive);
        LevelProgressArt.Build(screens.MainPanel.Transform);
        // The true argument includes inactive objects. The whole UI is still off here, so a search
        // of active objects alone would miss these.
        foreach (var rating in uiObject.GetComponentsInChildren<global::StudioTavik.StudioTavik>(true)) rating.AddressOpener = options.AddressOpener;

        var cameraObject = Inactive("Main Camera");
        cameraObject.Tag = "MainCamera";
        // Behind and above the start of the road, looking down along it.
        cameraObject.Transform.SetPositionAndRotation(new Vector3(0f, 9f, -12f), MathEx.Euler(30f, 0f, 0f));
        var camera = cameraObject.AddComponent<Camera>();
        var cameraManager = Inactive("CameraManager").AddComponent<CameraManager>();
        cameraManager._mainCamera = camera;
        CameraRig.Build(cameraManager);
        Inactive("RaycastManager").AddComponent<RaycastManager>();
        Inactive("HapticManager").AddComponent<HapticManager>();
        var sound = Inactive("SoundManager").AddComponent<SoundManager>();
        // Output and mute are set while the object is still off, so both are in place before the
        // sound manager starts.
        sound._output = options.SoundOutput;
        sound._mutedForRun = options.Mute;

        // BuildLevelRoots assigns _touchController, so it must have run before this line.
        levelManager._touchController!.AddComponent<Joystick>();
        var startScreen = Inactive("StartScreen").AddComponent<StartScreen>();
        startScreen._swipeToPlay = startScreen.GameObject.AddComponent<SwipeToPlay>();
        Inactive("InputManager").AddComponent<InputManager>();

        Inactive("AIManager").AddComponent<AIManager>().MainCamera = cameraObject;
        Inactive("RedMoneyShake").AddComponent<RedMoneyShake>();

        var particleManager = Inactive("ParticleManager").AddComponent<ParticleManager>();
        var particlePool = Inactive("ParticlePool", particleManager.Transform).AddComponent<SimplePool>();
        // The pool has a parent and so is not in the activation list. Setting its own flag here
        // lets it go live when ParticleManager does; without this it would stay off.
        particlePool.GameObject.SetActive(true);
        particleManager._particlePool = particlePool;
        ParticleEffects.Build(particleManager, camera);
        // "Dim" is looked up by name at run time, so renaming that child of the win panel still
        // compiles but breaks the build of the scene's effects.
        ParticleEffects.ShowOver(screens.WinPanel.Transform.Find("Dim")!, particleManager, camera);
        Inactive("RollFeedback").AddComponent<RollFeedback>();
        RecordingCursorBuilder.Build(world, options.RecordCursor);

        loading._gameManager = gameManager;
        loading._uiManager = uiManager;
        loading._levelManager = levelManager;
        gameManager._cameraManager = cameraManager;
        gameManager._levelManager = levelManager;
        gameManager._particleManager = particleManager;

        var ads = Inactive("AdvertisementManager").AddComponent<AdvertisementManager>();
        ads.BannerBG = screens.BannerBackdrop;

        // Autoplay replaces the input source the caller put on the world, including the one given
        // to HeadlessGame.
        if (options.Autoplay)
        {
            var pilot = Inactive("ScreenAutopilot").AddComponent<ScreenAutopilot>();
            pilot._mainPanel = screens.MainPanel;
            pilot._winPanel = screens.WinPanel;
            pilot._failPanel = screens.FailPanel;
            // The road is the autopilot's: it has the pointer.
            world.Input.Source = new Autopilot();
        }

        // Autoplay without an Offers value declines offers; an Offers value without autoplay
        // answers them while the player still steers; with neither, no answerer is created.
        if (options.Autoplay || options.Offers != null)
        {
            var answerer = Inactive("OfferAutopilot").AddComponent<OfferAutopilot>();
            answerer.Answer = options.Offers ?? OfferAnswer.Decline;
            answerer.LevelEndChoice = options.LevelEndOffer;
            answerer.Seed = options.Seed;
        }

        if (!string.IsNullOrEmpty(options.ShowPopup))
            Inactive("PopupOpener").AddComponent<PopupOpener>().PopupName = options.ShowPopup;

        // Runs last, once the references are wired. A root that Inactive made after this loop
        // would stay off.
        foreach (var go in toActivate) go.SetActive(true);
    }

    /// <summary>The level's parents, the template registry, the joystick's object, the asset store and the authoring tools.</summary>
    private static void BuildLevelRoots(World world, GameOptions options, LevelManager levelManager, Func<string, Transform?, GameObject> inactive, AccessibilityOptions access)
    {
        LevelTemplates.Register(world, access);
        levelManager._levelParent = inactive("Level", null).Transform;
        levelManager.levelPoolParent = inactive("LevelPool", null).Transform;
        levelManager._levelPrefabList = LevelTemplates.CreatePrefabList();
        levelManager._touchController = inactive("TouchController", null);
        // Follows the same rule as the published folder in Build, so the configuration and the
        // level assets come from one place. Change both together. With no folder, _assets is left
        // unset here.
        var contentDir = options.LoadLevels ? options.ContentDir ?? AssetStore.LocateContentRoot() : null;
        if (contentDir != null) levelManager._assets = new AssetStore(contentDir, world.Log);

        var editor = inactive("LevelEditor", null);
        editor.AddComponent<LevelEditor>();
        // One generator is shared: the helper beside it and the level manager both get this
        // instance, so its settings below hold for both.
        var generator = editor.AddComponent<LevelGenerator>();
        var helper = editor.AddComponent<LevelHelper>();
        helper.LevelGenerator = generator;
        generator.PlayerID = LevelTemplateIds.Player;
        // The first road piece sits unrotated at the origin, stretched by a quarter along x and z
        // with its height kept: 10 units become 12.5.
        generator.StartRoad = new CapturedData
        {
            PrefabID = LevelTemplateIds.Road,
            TransformData = new TransformData
            {
                CachePosition = true,
                CacheRotation = true,
                CacheScale = true,
                Position = Vector3.Zero,
                Rotation = Quaternion.Identity,
                Scale = new Vector3(1.25f, 1f, 1.25f),
            },
        };
        levelManager.LevelGenerator = generator;
    }
}
