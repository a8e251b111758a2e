using Engine;
using Engine.UI;
using KestruneTools.UI;

// The type lives in KestruneTools.ECSGame; this folder groups the levels, their views and their result windows.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame;

/// <summary>The money won in a level, as a number that can count up.</summary>
public class GainedRewardView : Component
{
    public Text? rewardText;
    public TweenInTime? tween;
    public float duration = 0.5f;

    public void SetReward(double reward)
    {
        if (rewardText != null) rewardText.text = Utils.ToStringWithSuffixes(reward);
    }

    public void PlayTween() => tween?.SetEnabled(true);

    /// <summary>Plays the tween once and counts the label up from 0 over the duration in real time, then waits for the tween.</summary>
    public async Task ShowingReward(double reward)
    {
        PlayTween();
        await AsyncUtils.SecondsWithProgress(duration, p => SetReward(reward * p), realTime: true);
        if (tween != null) await Wait.Until(() => !Alive(tween) || !tween.enabled);
    }
}
