// One per level instance: spawns the player body, starts, resumes and resets the level, and ends it through the
// publisher's SDK. Rules of the end of a level:
// - it ends once: from the first WinGame or LoseGame until the result is applied, every further call is ignored
//   (several contacts of one physics step, a finish and an obstacle together, both wheels of a bicycle);
// - game time and the root are paused while the SDK handles the result, and the result is applied only in the
//   SDK's completion callback, which is honoured once however often the SDK calls it;
// - an SDK that never answers must not hold the game for ever: after `resultTimeout` seconds of real time the
//   result is taken as confirmed and a warning is logged;
// - a level whose ball is out of play (destroyed or hidden) with no result reported is lost, whatever took it;
// - a continued tutorial level launches its ball only at the player's next touch.
// The ball tuning saved at creation is the level's own: a tutorial's tuning still in force (a level made while the
// tutorial level is still around) is never saved in its place, and a won tutorial level gives the saved tuning back.
using System.Globalization;
using Engine;
using Engine.Platform;
using KestruneTools;
using KestruneTools.ECSGame;
using Pivra.Tutorial;

// The type lives in Pivra; this folder groups the level flow, from PLAY to the result.
// ReSharper disable once CheckNamespace
namespace Pivra;

public partial class GameManager : Component
{
    public static GameManager? Instance;

    static GameManager() => PivraStatics.AddReset(() => Instance = null);

    /// <summary>Real seconds to wait for the publisher's answer to a level result.</summary>
    public const float resultTimeout = 5;

    [NonSerialized] public PlayerBodyBase? ballBody;
    public Transform? ballSpawnPos;
    public bool gameIsStarted;
    public bool gameWasResumed;
    public bool isTutorial;
    public bool fastStartTutorial;
    bool isLose;
    bool isWin;
    public int winMoney;
    public int winMoneyWhenLose;
    public Vector3 ballPosWhenLose;
    [NonSerialized] bool resultPending;

    public bool IsLose => isLose;

    public bool IsWin => isWin;

    public LinePainter? linePainter => LinePainter.instance;

    public PivraLocationsController locations => Controller.Get<PivraLocationsController>();

    Vector3 spawnPosition => ballSpawnPos != null ? ballSpawnPos.position : transform.position;

    protected override void OnCreated()
    {
        Time.targetFrameRate = 60;
        Instance = this;
        if (!TutorialStep.ballTuningInForce) BallConfig.SaveTempValues();
    }

    protected override void OnStarted() => SpawnBall();

    protected override void OnFrame()
    {
        if (!gameIsStarted && GameRoot.instance != null && locations.state == Level.State.playing) StartGame(false);
        if (waitingForTouch) LaunchAtFirstTouch();
        else if (BallOutOfPlay) LoseGame();
    }

    /// <summary>
    /// The level under way has no ball left in play: its body destroyed or hidden while no result was reported.
    /// Nothing else would end such a level, which has no button of its own to leave it by.
    /// </summary>
    bool BallOutOfPlay => gameIsStarted && !isWin && !isLose && !resultPending
        && (ballBody == null || !Alive(ballBody) || !ballBody.sceneObject.activeInHierarchy);

    // A tutorial level continued after a loss: its steps have already run, so none of them holds the ball while the
    // player finds the screen again, and a ball launched at once would fall past the bottom before a line could
    // be drawn. It waits where it was put, not yet launched, until a touch that began after the level started
    // again (the press that started it may still be down on the first frames).
    [NonSerialized] bool waitingForTouch;
    [NonSerialized] bool touchLiftedSinceStart;

    /// <summary>Whether the ball of a continued tutorial level is waiting, where it was put, for the player's touch.</summary>
    public bool WaitsForTouch => waitingForTouch;

    void LaunchAtFirstTouch()
    {
        if (!gameIsStarted || isWin || isLose || resultPending) return;
        bool touched = TouchesManager.instance is { touches.Count: > 0 };
        if (!touched)
        {
            touchLiftedSinceStart = true;
            return;
        }
        if (!touchLiftedSinceStart) return;
        waitingForTouch = false;
        ballBody?.BeginRotate();
    }

    public void SpawnBall(Vector3? spawnPos = null)
    {
        PlayerBodyBase template = SkinManager.GetPlayerBodyTemplate();
        ballBody = Instantiate(template, spawnPos ?? spawnPosition, Quaternion.identity, transform.parent);
        ballBody.sceneObject.SetActive(true);
        if (CameraFollow.instance != null) CameraFollow.instance.target = ballBody.transform;
    }

    /// <summary>
    /// Between levels, swaps the waiting body for one of the chosen skin's body class when it differs, so the
    /// menu and the level played next wear the choice at once; a level in play keeps its body.
    /// </summary>
    public void WearChosenBody()
    {
        if (gameIsStarted || isWin || isLose || resultPending || gameWasResumed || SkinManager.instance == null) return;
        if (GameRoot.instance != null && locations.state == Level.State.playing) return;
        PlayerBodyBase template = SkinManager.GetPlayerBodyTemplate();
        if (ballBody != null && Alive(ballBody) && ballBody.GetType() == template.GetType()) return;
        if (ballBody != null && Alive(ballBody)) Destroy(ballBody.sceneObject);
        SpawnBall();
        CameraFollow.instance?.ForceUpdate();
    }

    public void StartGame(bool fromTutorial)
    {
        if (gameIsStarted) return;
        bool resumed = gameWasResumed;
        Reset();
        // A tutorial level continued after a loss goes on with the step it was at: the steps already done would
        // not run again, and the first of them would hold time still for ever. Its ball waits for a touch instead.
        waitingForTouch = resumed && isTutorial && !fromTutorial;
        touchLiftedSinceStart = false;
        if (!waitingForTouch) ballBody?.BeginRotate();
        gameIsStarted = true;
        if (isTutorial && !fromTutorial && !fastStartTutorial && !resumed) TutorialStepManager.instance?.BeginFirst();
    }

    public void Reset()
    {
        if (gameWasResumed)
        {
            winMoney = winMoneyWhenLose;
            if (ballBody != null) Destroy(ballBody.sceneObject);
            SpawnBall(ballPosWhenLose);
            ballBody!.StopRotate();
            CameraFollow.instance?.ForceUpdate();
            linePainter?.Reset();
            LineSpawner.instance?.SpawnLine();
            gameWasResumed = false;
            return;
        }
        winMoney = 0;
        if (ballBody != null)
        {
            ballBody.StopRotate();
            ballBody.transform.position = spawnPosition;
            CameraFollow.instance?.ForceUpdate();
        }
        linePainter?.Reset();
    }

    /// <summary>After a loss, the level goes on from where the ball was lost.</summary>
    public void Resume()
    {
        isLose = false;
        gameIsStarted = false;
        gameWasResumed = true;
        resultPending = false;
        if (ballBody != null) Destroy(ballBody.sceneObject);
        SpawnBall(ballPosWhenLose);
        LevelGenerator.instance?.ClearSpace(ballPosWhenLose, 10);
    }

    public void WinGame() => EndLevel(true);

    public void LoseGame() => EndLevel(false);

    void EndLevel(bool win)
    {
        if (isWin || isLose || resultPending) return;
        resultPending = true;
        GameTime.Pause();
        if (GameRoot.instance != null) GameRoot.instance.paused = true;
        long n = (GameRoot.instance != null ? locations.currLocationInd : 0) + 1L;
        string name = GetLevelName((int)n);
        bool applied = false;
        void Apply()
        {
            if (applied || !IsLive) return;
            applied = true;
            resultPending = false;
            if (win) OnWinConfirmed();
            else OnLoseConfirmed();
        }
        WaitForAnswer(n, Apply).Forget();
        try
        {
            if (win) Sdks.publisher.LevelCompleted(n, Apply, name);
            else Sdks.publisher.LevelFailed(n, Apply, name);
        }
        catch (Exception e)
        {
            Log.Exception(e, "the publisher SDK failed to take the level result; the result stands");
            Apply();
        }
    }

    async Task WaitForAnswer(long levelNumber, Action apply)
    {
        await Wait.RealSeconds(resultTimeout);
        if (!resultPending || !IsLive) return;
        Log.Warning($"the publisher SDK did not answer the result of level {levelNumber} in {resultTimeout} s; the result stands");
        apply();
    }

    void OnWinConfirmed()
    {
        if (GameRoot.instance != null) GameRoot.instance.paused = false;
        GameTime.Unpause();
        LineSpawner.instance?.DisposeLines();
        BirdManager.instance?.GoToTheCamera();
        if (CameraFollow.instance != null) CameraFollow.instance.target = null;
        if (isTutorial) TutorialStep.RestoreBallTuning();
        isWin = true;
    }

    void OnLoseConfirmed()
    {
        GameTime.Unpause();
        if (GameRoot.instance != null) GameRoot.instance.paused = false;
        if (ballBody != null)
        {
            Vector3 p = ballBody.transform.position;
            ballPosWhenLose = new Vector3(p.x, spawnPosition.y, p.z);
        }
        winMoneyWhenLose = winMoney;
        winMoney = 0;
        LineSpawner.instance?.DisposeLines();
        ballBody?.LoseBall();
        if (CameraFollow.instance != null) CameraFollow.instance.target = null;
        BallConfig.LoadTempValues();
        TutorialStep.ballTuningInForce = false;
        TimeManager.instance?.Unfreeze();
        isLose = true;
    }

    public static string GetLevelName(int ind) => ind <= 9
        ? "00" + ind.ToString(CultureInfo.InvariantCulture)
        : ind <= 99 ? "0" + ind.ToString(CultureInfo.InvariantCulture) : ind.ToString(CultureInfo.InvariantCulture);

    public int GetStarsCount() => isTutorial ? 3 : RandomSource.value <= 0.7f ? 3 : 2;

    public void AddWinMoney(int money) => winMoney += money;

    public int GetWinMoney() => winMoney;
}
