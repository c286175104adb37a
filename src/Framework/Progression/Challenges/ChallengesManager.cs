using Skyswing.Framework.Events.Core;
using Skyswing.Framework.Events.DataStorage;

namespace Skyswing.Framework;

/// <summary>
/// The ladder of <see cref="CHALLENGE_COUNT"/> challenges: which are finished and video-unlocked, the one
/// being played and whether the player ever started one, saved in "challenges.bin". A started challenge
/// stays active through the scene restart that starts it and is let go at the first restart after its try
/// is over.
/// </summary>
public class ChallengesManager : Component
{
    public const int CHALLENGE_COUNT = 15;
    public const string SAVE_FILE_NAME = "challenges.bin";
    public const int SAVE_FILE_VERSION = 1;

    public static ChallengesManager? instance;

    static ChallengesManager() => Singleton.ClearedByEachRuntime<ChallengesManager>(static () => instance = null);

    /// <summary>Index 0 is challenge number 1; none until initialised.</summary>
    public List<ChallengeWinLevel>? challenges;
    public ChallengeWinLevel? activeChallenge;
    /// <summary>A challenge has ever been started (saved).</summary>
    public bool hasPlayedAnyChallenge;
    /// <summary>The active challenge was already finished when it was started.</summary>
    public bool wasChallengeFinishedBeforeStart;
    /// <summary>The descriptions, one per challenge; none until registered.</summary>
    public ChallengeData[]? challengesData;

    protected override void Awake() => Singleton.SetInstance(this, ref instance);

    protected override void Start()
    {
        ResourceManager.instance!.AddToLoadingQueue(Init, TypeNames.Of(typeof(ChallengesManager)));
        var events = EventManager.instance!;
        events.AddListener<End>(this, OnGameSceneEnd);
        events.AddListener<CloudSaveLoaded>(this, Load);
    }

    /// <summary>The loading step: fresh challenges, the saved ladder, the query.</summary>
    public void Init()
    {
        challenges = new List<ChallengeWinLevel>(CHALLENGE_COUNT);
        for (var i = 0; i < CHALLENGE_COUNT; i++)
            challenges.Add(new ChallengeWinLevel());
        activeChallenge = null;
        Load();
        MessageManager.instance!.Listen("IsChallengeLevel", IsAnyChallengeActive);
    }

    /// <summary>Makes challenge <paramref name="index"/> the one being played, with a new try, and restarts the game scene to build it.</summary>
    public void StartChallenge(int index)
    {
        if (challenges == null)
            return;
        if (index < 0 || index >= challenges.Count)
        {
            Log.Warning("There is no challenge with the index " + index + ": they go from 0 to " + (challenges.Count - 1) + ".", this);
            return;
        }
        EndEveryTry();
        var challenge = challenges[index];
        challenge.SetActive(true);
        challenge.SetProgress(0);
        activeChallenge = challenge;
        if (!hasPlayedAnyChallenge)
        {
            hasPlayedAnyChallenge = true;
            Save();
        }
        wasChallengeFinishedBeforeStart = challenge.IsFinishedOnce();
        SceneTransitionManager.instance?.RestartGameScene();
    }

    /// <summary>The challenge at <paramref name="index"/>; none outside the ladder or before initialisation.</summary>
    public Challenge? GetChallenge(int index) => challenges != null && index >= 0 && index < challenges.Count ? challenges[index] : null;

    public Challenge? GetActiveChallenge() => activeChallenge;

    public int GetChallengeIndex(Challenge? challenge) => challenges != null && challenge is ChallengeWinLevel winLevel ? challenges.IndexOf(winLevel) : -1;

    /// <summary>The number (index + 1) of the challenge being played; −1 when none is.</summary>
    public int GetActiveChallengeNumber() => activeChallenge == null ? -1 : GetChallengeIndex(activeChallenge) + 1;

    public bool IsAnyChallengeActive() => activeChallenge != null;

    public int GetChallengeCount() => CHALLENGE_COUNT;

    public bool IsInitialized() => challenges != null;

    public bool HasAnyChallengeBeenPlayed() => hasPlayedAnyChallenge;

    public void SetTryOver() => activeChallenge?.SetTryOver();

    /// <summary>The challenge being played is finished now and was not when it was started.</summary>
    public bool WasCurrentChallengeFinishedForFirstTime() =>
        activeChallenge != null && activeChallenge.IsFinishedOnce() && !wasChallengeFinishedBeforeStart;

    public void SetChallengesData(ChallengeData[] data)
    {
        if (data.Length != CHALLENGE_COUNT)
            Log.Error("Challenge data must have 15 elements", this);
        challengesData = data;
    }

    /// <summary>The description of challenge <paramref name="index"/>; empty when none was registered for it.</summary>
    public string GetChallengeDescription(int index)
    {
        if (challengesData == null || index < 0 || index >= challengesData.Length)
            return "";
        return challengesData[index]?.GetDescription() ?? "";
    }

    public void OnChallengeFinished() => Save();

    public void OnChallengeVideoWatched() => Save();

    /// <summary>Reads "challenges.bin"; a missing file or one of version 0 starts the ladder afresh and is written at once.</summary>
    public void Load()
    {
        if (challenges == null)
            return;
        GameSave.LoadOrInit(SAVE_FILE_NAME, InitFirstTime, Read);
    }

    private void Read(GameSave save)
    {
        if (challenges == null)
            return;
        if (save.GetVersion() == 0)
        {
            // A file too short to hold its version may still have a good backup, read next.
            if (save.IsReadInFull)
                InitFirstTime();
            return;
        }
        var count = save.ReadInt(0);
        // A count the format cannot hold means a damaged file: the pairs that fit are still the player's best guess.
        var damaged = count < 0 || count > challenges.Count;
        if (damaged)
            Log.Error("\"" + SAVE_FILE_NAME + "\" lists " + count + " challenges; only the first " + challenges.Count + " are read.", this);
        var readable = Math.Clamp(count, 0, challenges.Count);
        for (var i = 0; i < challenges.Count; i++)
        {
            var challenge = challenges[i];
            challenge.SetFinished(i < readable && save.ReadBool(false));
            challenge.SetSpecialUnlockConditionComplete(i < readable && save.ReadBool(false));
        }
        hasPlayedAnyChallenge = damaged ? AnyFinished() : save.ReadBool(false);
    }

    public void Save()
    {
        if (challenges == null)
            return;
        var save = new GameSave(GameSave.Type.WRITE, SAVE_FILE_VERSION);
        save.WriteInt(challenges.Count);
        for (var i = 0; i < challenges.Count; i++)
        {
            save.WriteBool(challenges[i].IsFinishedOnce());
            save.WriteBool(challenges[i].IsSpecialUnlockConditionComplete());
        }
        save.WriteBool(hasPlayedAnyChallenge);
        save.Save(SAVE_FILE_NAME);
    }

    public void InitFirstTime()
    {
        hasPlayedAnyChallenge = false;
        if (challenges != null)
            foreach (var challenge in challenges)
            {
                challenge.SetFinished(false);
                challenge.SetSpecialUnlockConditionComplete(false);
            }
        Save();
    }

    /// <summary>At every restart: a challenge whose try is over stops being the one played.</summary>
    private void OnGameSceneEnd()
    {
        if (activeChallenge == null || !activeChallenge.IsTryOver())
            return;
        activeChallenge = null;
        EndEveryTry();
    }

    private void EndEveryTry()
    {
        foreach (var challenge in challenges!)
        {
            challenge.SetActive(false);
            challenge.SetTryOver();
        }
    }

    private bool AnyFinished()
    {
        foreach (var challenge in challenges!)
            if (challenge.IsFinishedOnce())
                return true;
        return false;
    }
}
