using System.Collections;
using System.Globalization;
using Tunepark.Engine.Audio;
using Tunepark.Engine.Rendering;
using Tunepark.Engine.UI;
using Tunepark.Game.Core;

namespace Tunepark.Game.Career.Missions;

/// <summary>
/// The parking mission's controller: whether the car stands in the bay (four corner flags and the
/// two direction flags), the four-second countdown that finishes the level, the optional clock,
/// the success with its award, stars and record, and the failure panels.
/// </summary>
public sealed class ParkingManager : Behaviour
{
    /// <summary>Seconds the car must stay parked to finish the level.</summary>
    public const float HoldSeconds = 4f;
    public const string AwardPrefix = "Awarded Coins : ";
    public const string BestTimePrefix = "Best Time : ";
    public const string CurrentTimePrefix = "CurrentTime : ";
    public const string FailedClock = "00:00";

    public static readonly Color ParkedColor = new(0f, 1f, 0f, 1f);
    public static readonly Color FreeColor = new(1f, 1f, 1f, 1f);

    /// <summary>The marking's own light: a green glow while parked, a faint one that keeps the white lines readable otherwise.</summary>
    public static readonly Color ParkedGlow = new(0f, 0.85f, 0.1f, 1f);
    public static readonly Color FreeGlow = new(0.25f, 0.25f, 0.25f, 1f);

    public bool t1, t2, t3, t0;
    public bool tFront, tBack;
    public GameObject? FinishMenu;
    public GameObject? TimerCountMen;
    public GameObject? Controller;
    public GameObject? FailedMenu;
    public int CollisionScore0 = 3;
    public int CollisionScore1 = 2;
    public int CollisionScore2 = 1;
    public int CollisionScore3;
    public bool isFinish;
    public bool FinisheD;
    public bool Score;
    public bool canLoadinnn = true;
    public float endTime;
    public Text? CountDownText;
    public Text? CollistionCountText;
    public Text? FinishScoreText;
    public int CollisionCount;
    public MeshRenderer? ParkRenderer;
    public GameObject? Helper;
    public AudioSource? AlarmSound;
    public GameObject? star1, star2, star3;
    public AudioClip? clipSucces, clipLost;
    public AudioSource? As;
    public bool timeLimit;
    public GameObject? TimeDownMenu;
    public Text? bestTime, currentTime;
    public Text? _text;
    public float seconds = 59f;
    public float minutes;

    private Coroutine? _pendingCheck;

    /// <summary>All six flags: the car covers the four corners and points the right way.</summary>
    public bool IsParked => t0 && t1 && t2 && t3 && tFront && tBack;

    /// <summary>A finish check is waiting out its four seconds.</summary>
    public bool HasPendingCheck => _pendingCheck is { IsFinished: false };

    protected override void Start()
    {
        SetShown(TimeDownMenu, timeLimit);
        endTime = Time.Time + HoldSeconds;
        SetText(CountDownText, "3");
        As = GameObject.AddComponent<AudioSource>(a =>
        {
            a.Spatial = false;
            a.PlayOnAwake = false;
            a.Loop = false;
        });
    }

    protected override void Update()
    {
        if (FinisheD) return;
        if (IsParked)
        {
            if (!isFinish) _pendingCheck = StartCoroutine(CheckTimeToFinisheD());
            isFinish = true;
            SetBay(ParkedColor, ParkedGlow);
            if (canLoadinnn)
            {
                SetShown(TimerCountMen, true);
                SetShown(CountDownText?.GameObject, true);
            }
            var left = Math.Max(0, (int)(endTime - Time.Time));
            SetText(CountDownText, left.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            CancelFinishCheck();
            isFinish = false;
            SetShown(TimerCountMen, false);
            endTime = Time.Time + HoldSeconds;
            SetText(CountDownText, "3");
            SetBay(FreeColor, FreeGlow);
        }
        if (timeLimit) TimeDown();
    }

    /// <summary>The pending finish check: after four seconds still parked, the level is finished (once).</summary>
    public IEnumerator CheckTimeToFinisheD()
    {
        yield return new WaitForSeconds(HoldSeconds);
        _pendingCheck = null;
        if (!isFinish || Score) yield break;
        FinisheD = true;
        Score = true;
        var id = Prefs.GetInt(SharedKeys.LevelId);
        if (CollisionCount is >= 0 and <= 3)
        {
            var (award, star, rating, clip) = CollisionCount switch
            {
                0 => (CollisionScore0, star3, 3, clipSucces),
                1 => (CollisionScore1, star2, 2, clipSucces),
                2 => (CollisionScore2, star1, 1, clipSucces),
                _ => (CollisionScore3, (GameObject?)null, 0, clipLost),
            };
            MissionKeys.Add(Prefs, SharedKeys.Coins, award);
            SetText(FinishScoreText, AwardPrefix + award.ToString(CultureInfo.InvariantCulture));
            SetShown(star, true);
            if (rating > 0) Prefs.SetInt(MissionKeys.Star(id), rating);
            if (As.Exists())
            {
                As.Clip = clip;
                As.Play();
            }
            UpdateRecord(id);
            MissionKeys.Add(Prefs, SharedKeys.LevelXp, award);
            SetText(bestTime, ReadBestTime());
            SetText(currentTime, ReadCurrentTIme());
            MissionKeys.FreezePlayer(World);
        }
        MissionKeys.Add(Prefs, MissionKeys.TotalPassed, 1);
        if (id + 1 == Prefs.GetInt(SharedKeys.LevelNum))
        {
            MissionKeys.Add(Prefs, SharedKeys.LevelNum, 1);
            MissionKeys.Add(Prefs, MissionKeys.PassedLevels, 1);
        }
        SetShown(FinishMenu, true);
        SetShown(TimerCountMen, false);
        SetShown(CountDownText?.GameObject, false);
        SetShown(Controller, false);
    }

    /// <summary>One step of the level's clock; at 0:00 the level is lost.</summary>
    public void TimeDown()
    {
        var (text, ranOut) = MissionKeys.StepClock(ref minutes, ref seconds, Time.DeltaTime, MissionKeys.TimeText);
        if (text is not null) SetText(_text, text);
        if (ranOut) TimeFailed();
    }

    /// <summary>The clock ran out: the failure panel, and nothing of this attempt can still succeed.</summary>
    public void TimeFailed()
    {
        // A check still waiting would otherwise complete: a disabled component's routine runs on.
        CancelFinishCheck();
        if (As.Exists())
        {
            As.Clip = clipLost;
            As.Play();
        }
        SetShown(FailedMenu, true);
        MissionKeys.Add(Prefs, MissionKeys.TotalFailed, 1);
        SetShown(TimerCountMen, false);
        SetShown(CountDownText?.GameObject, false);
        SetShown(Controller, false);
        Enabled = false;
        SetText(_text, FailedClock);
        MissionKeys.FreezePlayer(World);
    }

    public string ReadBestTime()
    {
        var id = Prefs.GetInt(SharedKeys.LevelId);
        return BestTimePrefix + MissionKeys.TimeText(Prefs.GetFloat(MissionKeys.Minutes(id)), Prefs.GetFloat(MissionKeys.Seconds(id)));
    }

    public string ReadCurrentTIme() => CurrentTimePrefix + MissionKeys.TimeText(minutes, seconds);

    /// <summary>Drops the finish check that is waiting, if any: the attempt has ended some other way.</summary>
    public void CancelFinishCheck()
    {
        if (_pendingCheck is not null) StopCoroutine(_pendingCheck);
        _pendingCheck = null;
    }

    /// <summary>The record is the greatest remaining time: whole minutes first, then seconds.</summary>
    private void UpdateRecord(int id)
    {
        var minutesKey = MissionKeys.Minutes(id);
        var secondsKey = MissionKeys.Seconds(id);
        var storedMinutes = Prefs.GetFloat(minutesKey);
        var storedSeconds = Prefs.GetFloat(secondsKey);
        if (storedMinutes == minutes && storedSeconds < seconds) Prefs.SetFloat(secondsKey, seconds);
        if (storedMinutes < minutes)
        {
            Prefs.SetFloat(minutesKey, minutes);
            Prefs.SetFloat(secondsKey, seconds);
        }
    }

    private void SetBay(Color color, Color glow)
    {
        if (!ParkRenderer.Exists()) return;
        var material = ParkRenderer.Material;
        if (material.Color != color) material.Color = color;
        if (material.EmissionColor != glow) material.EmissionColor = glow;
    }

    private static void SetShown(GameObject? go, bool shown)
    {
        if (go.Exists() && go.ActiveSelf != shown) go.SetActive(shown);
    }

    private static void SetText(Text? label, string text)
    {
        if (label.Exists()) label.Content = text;
    }
}
