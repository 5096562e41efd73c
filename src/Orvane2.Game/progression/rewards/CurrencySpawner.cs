using System.Numerics;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;
using Orvane2.Game;
using Orvane2.Shell;

namespace Orvane2.Progression;

/// <summary>
/// Makes gains visible: while a starting point is set, each rise of gold, gems, tokens, doublers, trophies, experience
/// or tickets becomes a burst of icons that spread out and fly one after another to their counter, which counts up
/// as they land. Gains with no starting point change the counters without icons.
/// </summary>
public sealed class CurrencySpawner : Component
{

    /// <summary>The current loop's currency spawner: a lookup on the loop's slots, no storage of its own.</summary>
    public static CurrencySpawner? Instance => LoopSlot.Get<CurrencySpawner>();

    public sealed class Job
    {
        public int From;
        public int To;
        public string SpriteAlias = "";
    }

    /// <summary>What one kind flies to: the counter's place, how it is set back before the icons land and counted up by the first.</summary>
    public sealed class Counter
    {
        public RectTransform? Destination;
        public Action<int>? SetBack;
        /// <summary>True when the counter is set back only while no job of the kind is current or waiting.</summary>
        public bool SetBackOnlyFirst = true;
        public Action<int, int, float>? FirstLanding;
        public event Action? OnSpawn;
        public event Action? OnHit;
        internal void Spawned() => OnSpawn?.Invoke();
        internal void Hit() => OnHit?.Invoke();
    }

    public static readonly string[] Aliases = ["Gold", "Gem", "Token", "TokenDoubler", "Trophy", "XP", "Ticket"];

    public readonly Dictionary<string, Counter> Counters = Aliases.ToDictionary(a => a, _ => new Counter(), StringComparer.Ordinal);
    public int MaxQuantity = 10;
    public float MinSpreadDistance = 100, MaxSpreadDistance = 300, SpreadDuration = 0.2f, MovementInterval = 0.05f, MovementDuration = 0.2f;
    public float PunchDuration = 0.01f;
    public Vector3 PunchScale = new(0.25f);
    public Ease SpreadCurve = Ease.OutQuad, MovementCurve = Ease.InQuad, PunchCurve = Ease.OutBack;
    /// <summary>The part of the main screen that holds the counters; no icons fly while it is not shown.</summary>
    public GameObject? FirstMatchDoneContainer;
    /// <summary>Whether the card upgrade popup is open; experience waits for it to close.</summary>
    public Func<bool> IsCardUpgradePopupOpen = () => false;
    public Random Random = new();

    private Transform? source;
    private bool sourceSet;
    private int sourceFrame;
    private readonly List<Image> pool = [];
    private readonly List<Job> jobs = [];
    private Job? currentJob;
    private bool running;
    private bool waitFrame;
    private PlayerData? subscribed;

    public IReadOnlyList<Job> Jobs => jobs;
    public Job? CurrentJob => currentJob;
    public bool IsRunning => running;
    public bool HasSource => sourceSet;
    public IReadOnlyList<Image> Pool => pool;

    // One for the menus; a second made while the first lives destroys itself.
    protected override void Awake() => LoopSlot.Claim(this);

    protected override void OnDestroy()
    {
        LoopSlot.Release(this);
        TweenManager.Default.Kill(this);
    }

    protected override void OnEnable()
    {
        if (PlayerData.Instance is not { } player)
            return;
        subscribed = player;
        player.GoldChangedEvent += OnGold;
        player.GemsChangedEvent += OnGems;
        player.TokensChangedEvent += OnTokens;
        player.TokenDoublersChangedEvent += OnDoublers;
        player.TrophiesChangedEvent += OnTrophies;
        player.ExperienceChangedEvent += OnExperience;
        player.LuckyWheelTicketsChangedEvent += OnTickets;
    }

    protected override void OnDisable()
    {
        if (subscribed is not { } player)
            return;
        player.GoldChangedEvent -= OnGold;
        player.GemsChangedEvent -= OnGems;
        player.TokensChangedEvent -= OnTokens;
        player.TokenDoublersChangedEvent -= OnDoublers;
        player.TrophiesChangedEvent -= OnTrophies;
        player.ExperienceChangedEvent -= OnExperience;
        player.LuckyWheelTicketsChangedEvent -= OnTickets;
        subscribed = null;
    }

    /// <summary>Sets the starting point of the next gains; none means the spawner's own place.</summary>
    public void SetSource(Transform? source)
    {
        source = source ?? Transform;
        sourceSet = true;
        sourceFrame = Time.FrameCount;
    }

    public bool IsSourceSet(string spriteAlias) =>
        sourceSet && (currentJob?.SpriteAlias == spriteAlias || jobs.Any(j => j.SpriteAlias == spriteAlias));

    public void OnGold(int from, int to) => Gain("Gold", from, to);
    public void OnGems(int from, int to) => Gain("Gem", from, to);
    public void OnTokens(int from, int to) => Gain("Token", from, to);
    public void OnDoublers(int from, int to) => Gain("TokenDoubler", from, to);
    public void OnTickets(int from, int to) => Gain("Ticket", from, to);

    public void OnTrophies(int oldTrophies, int oldDelta, int newTrophies, int newDelta) =>
        Gain("Trophy", oldTrophies + oldDelta, newTrophies + newDelta);

    public void OnExperience(int oldLevel, int oldExperience, int newLevel, int newExperience)
    {
        PlayerLevelConfig levels = GameConfig.Instance.PlayerLevel;
        Gain("XP", levels.GetTotalExperience(oldLevel, oldExperience), levels.GetTotalExperience(newLevel, newExperience));
    }

    void Gain(string alias, int from, int to)
    {
        if (from >= to || !sourceSet)
            return;
        Counter counter = Counters[alias];
        bool pending = currentJob?.SpriteAlias == alias || jobs.Any(j => j.SpriteAlias == alias);
        if (!counter.SetBackOnlyFirst || !pending)
            counter.SetBack?.Invoke(from);
        EnqueueJob(from, to, alias);
    }

    public void EnqueueJob(int oldProgress, int newProgress, string spriteAlias)
    {
        Job? waiting = jobs.LastOrDefault(j => j.SpriteAlias == spriteAlias);
        if (waiting is not null && running)
            waiting.To = newProgress;
        else
            jobs.Add(new Job { From = oldProgress, To = newProgress, SpriteAlias = spriteAlias });
        if (!running)
        {
            running = true;
            waitFrame = true;
        }
    }

    protected override void Update()
    {
        if (!running || currentJob is not null)
            return;
        if (waitFrame)
        {
            waitFrame = false;
            return;
        }
        if (FirstMatchDoneContainer is not null && !FirstMatchDoneContainer.ActiveInHierarchy)
            return;
        if (jobs.Count == 0)
        {
            Stop();
            return;
        }
        Job job = jobs[0];
        if (job.SpriteAlias == "XP" && IsCardUpgradePopupOpen())
            return;
        int n = Math.Max(1, Math.Min(job.To - job.From, MaxQuantity));
        FillPool();
        List<Image> free = pool.Where(i => i.Sprite is null).Take(n).ToList();
        if (free.Count < n)
            return;
        jobs.RemoveAt(0);
        currentJob = job;
        for (int i = 0; i < n; i++)
            Fly(free[i], i, n, job);
    }

    /// <summary>A starting point set before a change that raised nothing would make a later, unrelated gain fly from it: it lasts one frame.</summary>
    protected override void LateUpdate()
    {
        if (sourceSet && !running && jobs.Count == 0 && Time.FrameCount != sourceFrame)
            sourceSet = false;
    }

    void Fly(Image icon, int index, int count, Job job)
    {
        Counter counter = Counters[job.SpriteAlias];
        RectTransform rt = icon.RectTransform;
        icon.Sprite = UiKit.Art.Icon(job.SpriteAlias);
        Vector3 start = (source ?? Transform).Position;
        rt.Transform.Position = start;
        rt.Transform.LocalScale = Vector3.One;
        float angle = Random.Next(0, 360) * MathF.PI / 180f;
        float distance = MinSpreadDistance + (float)Random.NextDouble() * (MaxSpreadDistance - MinSpreadDistance);
        Vector2 spread = rt.AnchoredPosition + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * distance;
        Sequence s = TweenManager.Default.Sequence().SetTarget(this);
        s.Append(rt.TweenAnchorPos(spread, SpreadDuration).SetEase(SpreadCurve).OnStart(() =>
        {
            icon.GameObject.SetActive(true);
            counter.Spawned();
        }));
        s.AppendCallback(() =>
        {
            Vector3 target = counter.Destination?.Transform.Position ?? start;
            Sequence flight = TweenManager.Default.Sequence().SetTarget(this);
            flight.AppendInterval(MovementInterval * (index + 1));
            flight.Append(rt.Transform.TweenMove(target, MovementDuration).SetEase(MovementCurve));
            flight.AppendCallback(() =>
            {
                if (index == 0)
                    counter.FirstLanding?.Invoke(job.From, job.To, MovementInterval * count);
                counter.Hit();
                rt.Transform.LocalScale = PunchScale;
            });
            flight.Append(rt.Transform.TweenScale(0.8f, PunchDuration).SetEase(PunchCurve));
            flight.AppendCallback(() => Landed(icon, index, count));
        });
    }

    void Landed(Image icon, int index, int count)
    {
        icon.GameObject.SetActive(false);
        icon.Sprite = null;
        icon.Transform.LocalScale = Vector3.One;
        if (index != count - 1)
            return;
        currentJob = null;
        if (jobs.Count == 0)
            Stop();
    }

    void Stop()
    {
        running = false;
        sourceSet = false;
        source = null;
    }

    void FillPool()
    {
        while (pool.Count < Math.Max(1, MaxQuantity))
        {
            Image icon = UiKit.Icon(RectTransform.Of(GameObject), "Icon" + pool.Count, "Dot");
            icon.RectTransform.Center(44, 44);
            icon.Sprite = null;
            icon.GameObject.SetActive(false);
            pool.Add(icon);
        }
    }

    /// <summary>Connects the top bar: its gold, gem and experience counters are driven by the flights, and it asks whether they are.</summary>
    public void Connect(PlayerStats stats)
    {
        stats.IsSourceSet = IsSourceSet;
        Counter gold = Counters["Gold"], gems = Counters["Gem"], xp = Counters["XP"];
        gold.Destination = stats.Gold?.RectTransform.Parent;
        gold.SetBack = stats.SetGold;
        gold.FirstLanding = stats.AnimateGoldGain;
        gems.Destination = stats.Gems?.RectTransform.Parent;
        gems.SetBack = stats.SetGems;
        gems.FirstLanding = stats.AnimateGemGain;
        xp.Destination = stats.ExperienceBar?.Parent;
        xp.SetBackOnlyFirst = false;
        xp.SetBack = null;
        xp.FirstLanding = stats.AnimateXPGain;
    }

    /// <summary>A spawner over the whole canvas, its icon pool made once.</summary>
    public static CurrencySpawner Build(RectTransform parent)
    {
        var root = UiKit.Node(parent, "CurrencySpawner");
        var spawner = root.GameObject.AddComponent<CurrencySpawner>();
        spawner.FillPool();
        return spawner;
    }
}
