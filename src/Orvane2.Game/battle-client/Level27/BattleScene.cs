using System.Numerics;
using Orvane2.BattleClient;
using Orvane2.BattleClient.Art;
using Orvane2.Engine;
using Orvane2.Engine.Audio;
using Orvane2.Engine.EventSystems;
using Orvane2.Engine.Rendering;
using Orvane2.Lockstep.Sessions;
using Orvane2.Simulation;

namespace Orvane2.Level27;

/// <summary>
/// Builds the battle scene around a running session: light, the pitched orthographic camera with its intro, the
/// arena, the unit, life-bar and effect batches, the entity views, the controller and the HUD.
/// </summary>
public static class BattleScene
{
    public const float Pitch = 56f;

    public sealed class Options
    {
        public required Session<Frame> Session { get; init; }
        public List<IBattleSeatPlayer> Seats { get; init; } = [];
        public UnitArtLibrary Art { get; init; } = UnitArtLibrary.Shipped;
        public bool Sounds { get; init; } = true;

        /// <summary>The camera follows the fighting on its own (for battles nobody steers).</summary>
        public bool FollowAction { get; init; }

        /// <summary>The local seat is played by a computer too.</summary>
        public bool Autoplay { get; init; }
        public float IntroTime { get; init; } = 2.2f;
        public string LocalName { get; init; } = "You";
        public string OpponentName { get; init; } = "Opponent";

        /// <summary>The playable HUD over the battle (the barracks row, shop, spells and pickers).</summary>
        public bool Hud { get; init; } = true;

        /// <summary>The session's local input, where the HUD's words go; none: the input in the framework's slot.</summary>
        public LocalInput? Input { get; init; }

        /// <summary>Shadows cast by a shadow camera instead of blobs; none: as the graphics quality says (High casts them).</summary>
        public bool? CastShadows { get; init; }

        /// <summary>The emote table's ids of the player's emotes in the player's order; none: the default picker.</summary>
        public IReadOnlyList<int>? OwnedEmotes { get; init; }
    }

    /// <summary>The parts of a built scene.</summary>
    public sealed record Parts(GameController Controller, EntityViewUpdater Views, CameraController Camera, CameraIntro Intro,
        UnitBatchRenderer Units, LifeBarBatch Bars, EffectBatch Effects, SessionDriver Driver, BattleHud Hud, HudController? Controls);

    /// <summary>The battlefield of a scene: what every battle view has, whichever controller follows the battle.</summary>
    public sealed record World(Transform Root, GameObject Arena, EventSystem Events, CameraController Camera, CameraIntro Intro, UnitBatchRenderer Units,
        LifeBarBatch Bars, EffectBatch Effects, BattleViewAssets Assets, EntityViewUpdater Views, GameObject ControllerObject,
        SessionDriver Driver, float HalfLength);

    /// <summary>
    /// Light, arena, the pitched orthographic camera with its intro, the unit, life-bar and effect batches, the entity
    /// views following the session, and the object that drives the session once per frame.
    /// </summary>
    public static World BuildWorld(Session<Frame> session, UnitArtLibrary art, float introTime, Vector2 fieldSize = default, bool? castShadows = null)
    {
        var frame = session.PredictedFrame;
        var level = frame.Map?.UserAsset as LevelData;
        var (halfWidth, halfLength) = fieldSize == default ? FieldSize(frame, level) : (fieldSize.X, fieldSize.Y);

        var root = new GameObject("Battle");
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(48, -35, 0);
        sun.Intensity = 0.85f;

        var obstacles = new List<(float, float, float)>();
        if (level is not null)
            foreach (var o in level.Obstacles)
            {
                var p = SimUtils.SimulationToPresentation(new Vector3(o.Position.X.RawValue / 65536f, 0, o.Position.Y.RawValue / 65536f));
                float r = MathF.Max(o.Shape.Radius.RawValue, MathF.Max(o.Shape.Extents.X.RawValue, o.Shape.Extents.Y.RawValue)) / 65536f;
                obstacles.Add((p.X, p.Z, MathF.Max(0.4f, r)));
            }

        var arena = ArenaBuilder.Build(root.Transform, halfWidth, halfLength, obstacles);
        arena.Tag = GameController.ArenaArtTag;
        var background = arena.Transform.Children.First(c => c.GameObject.Name == "Background").GameObject.GetComponent<MeshFilter>()!;

        // A battle started on its own (tests, the command line) brings its own pointer routing.
        var eventSystem = EventSystem.Current ?? new GameObject("EventSystem").AddComponent<EventSystem>();
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 8.5f;
        camera.NearClipPlane = 0.5f;
        camera.FarClipPlane = 200f;
        camera.BackgroundColor = UnitPalette.Hex(0x171C26);
        cameraObject.AddComponent<PhysicsRaycaster>();
        var intro = cameraObject.AddComponent<CameraIntro>();
        intro.IntroTime = introTime;
        intro.Presets = Presets(halfLength);
        intro.Place();
        var controller = cameraObject.AddComponent<CameraController>();
        controller.Background = background;
        controller.MinCameraSize = 4.5f;
        controller.Layout();

        var units = root.AddComponent<UnitBatchRenderer>();
        if (castShadows ?? Shell.GraphicsSettings.GetGraphicsQuality() >= Shell.GraphicsSettings.High)
        {
            units.BlobShadows = false;
            CastShadows(root.Transform, camera, sun, halfWidth + 11f, halfLength + ArenaBuilder.EndMargin);
        }

        var bars = root.AddComponent<LifeBarBatch>();
        var effects = root.AddComponent<EffectBatch>();

        var assets = new BattleViewAssets(art, Pitch);
        var viewsObject = new GameObject("Entity Views");
        var views = viewsObject.AddComponent<EntityViewUpdater>();
        views.Templates = assets.Find;
        views.Attach(session);

        var driverObject = new GameObject("Battle Controller");
        var driver = driverObject.AddComponent<SessionDriver>();
        driver.Session = session;
        return new World(root.Transform, arena, eventSystem, controller, intro, units, bars, effects, assets, views, driverObject, driver, halfLength);
    }

    /// <summary>The shadow camera along the sun, and the shade plane over the whole field that shows what it draws.</summary>
    public static ShadowCameraController CastShadows(Transform root, Camera main, Light sun, float halfWidth, float halfLength)
    {
        var shadowObject = new GameObject("Shadow Camera");
        shadowObject.Transform.SetParent(root, false);
        shadowObject.Transform.Rotation = sun.Transform.Rotation;
        var shadowCamera = shadowObject.AddComponent<Camera>();
        shadowCamera.Orthographic = true;
        shadowCamera.Depth = -1;
        shadowCamera.BackgroundColor = Color.Black;
        shadowCamera.NearClipPlane = 0.5f;
        shadowCamera.FarClipPlane = 120f;
        shadowCamera.CullingMask = 1 << UnitBatchRenderer.ShadowCasterLayer;

        var receiver = new Material(Shader.ShadowReceiverName) { Name = "Cast Shadows" };
        receiver.SetColor("_ShadowColor", MaterialPool.ShadowColor with { A = 0.45f });
        var plane = new GameObject("Shadow Plane");
        plane.Transform.SetParent(root, false);
        plane.Transform.Position = new Vector3(0, 0.02f, 0);
        plane.AddComponent<MeshFilter>().SharedMesh = MeshPrimitives.Plane(2 * halfWidth, 2 * halfLength, 8, 8);
        var planeRenderer = plane.AddComponent<MeshRenderer>();
        planeRenderer.SharedMaterial = receiver;

        var controller = shadowObject.AddComponent<ShadowCameraController>();
        controller.MainCamera = main;
        controller.ShadowCamera = shadowCamera;
        controller.ShadowPlane = planeRenderer;
        controller.ShadowShader = Shader.Find(Shader.ShadowCasterName);
        controller.TextureScale = 0.25f;
        return controller;
    }

    public static Parts Build(Options options)
    {
        var session = options.Session;
        var world = BuildWorld(session, options.Art, options.IntroTime, castShadows: options.CastShadows);
        var driverObject = world.ControllerObject;
        // The wave mode's own controller adds its turns and the other three seats to the versus battle's.
        GameController game = GameSystem.Impl is Level28.GameSystemImpl
            ? driverObject.AddComponent<Level28.GameController>()
            : driverObject.AddComponent<GameController>();
        game.CameraIntro = world.Intro;
        game.CameraController = world.Camera;
        game.ViewAssets = world.Assets;
        game.Seats = options.Seats;
        game.Autoplay = options.Autoplay;
        game.SpawnProjectileSource = new Vector3(0, 2.5f, -(world.HalfLength + 2));
        game.SpawnProjectileFX = EffectLibrary.SpawnBolt();
        if (options.Sounds)
        {
            game.Sounds = BattleSounds.Shared;
            var music = world.Arena.AddComponent<AudioSource>();
            music.Clip = game.Sounds.Music;
            music.Loop = true;
            music.Volume = 0.35f;
        }
        game.Attach(session);
        if (options.FollowAction) driverObject.AddComponent<ActionFollower>().Camera = world.Camera;

        var hud = driverObject.AddComponent<BattleHud>();
        hud.Controller = game;
        hud.Font = Resources.Load<Font>(Fonts.ContentFont);
        hud.LocalName = options.LocalName;
        hud.OpponentName = options.OpponentName;
        var controls = options.Hud ? HudController.Build(game) : null;
        if (controls is not null && options.Input is { } input) controls.SendInput = input.AddInput;
        if (controls?.Emotes is { } emotes) emotes.OwnedEmotes = options.OwnedEmotes;
        return new Parts(game, world.Views, world.Camera, world.Intro, world.Units, world.Bars, world.Effects, world.Driver, hud, controls);
    }

    /// <summary>The field's half-width and half-length: from the map's grid, else from the castles and the spawn area.</summary>
    public static (float HalfWidth, float HalfLength) FieldSize(Frame frame, LevelData? level)
    {
        if (level is { GridSizeX: > 0, GridSizeY: > 0 } && level.GridNodeSize.RawValue > 0)
        {
            float node = level.GridNodeSize.RawValue / 65536f;
            return (level.GridSizeX * node / 2f, level.GridSizeY * node / 2f);
        }

        float castle = level is null ? 12f : level.CastlePositionY.RawValue / 65536f;
        float spawn = level is null ? 10f : level.SpawnAreaWidth.RawValue / 65536f;
        return (MathF.Max(8f, spawn / 2f + 4f), MathF.Max(8f, castle + 3f));
    }

    /// <summary>
    /// From a high look over the far side (the opponent's castle in view) down to the near half, the player's own
    /// castle standing clear of the HUD's band at the bottom; for wide and for narrow screens.
    /// </summary>
    public static List<CameraPreset> Presets(float halfLength)
    {
        var look = new Vector3(Pitch, 0, 0);
        Vector3 At(float z, float distance) => new Vector3(0, 0, z) - Forward(look) * distance;
        var introLook = new Vector3(70, 0, 0);
        Vector3 IntroAt(float z, float distance) => new Vector3(0, 0, z) - Forward(introLook) * distance;
        return
        [
            new CameraPreset(1.3f, At(-halfLength * 0.6f, 40), look, IntroAt(halfLength * 0.55f, 60), introLook),
            new CameraPreset(1.8f, At(-halfLength * 0.6f, 40), look, IntroAt(halfLength * 0.55f, 60), introLook),
        ];
    }

    private static Vector3 Forward(Vector3 euler)
    {
        var q = Quaternion.CreateFromYawPitchRoll(euler.Y * MathF.PI / 180f, euler.X * MathF.PI / 180f, euler.Z * MathF.PI / 180f);
        return Vector3.Transform(Vector3.UnitZ, q);
    }
}
