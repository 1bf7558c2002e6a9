/*
 * Runs the logo as a chain: each tween carries the name of the next step and this object to call
 * it on, and the hat's animator hands over through a callback. If a step's object is not found,
 * the chain stops there without a message.
 */
using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>The logo animation: three words pop to full size one after another, the hat hops, the start menu slides in.</summary>
public sealed class Logo : Component
{
    public void StartLogo() => Pop("Tovel", nameof(ScaleQuar));
    public void ScaleQuar() => Pop("Quar", nameof(ScaleBrenix));
    public void ScaleBrenix() => Pop("Brenix", nameof(AnimHat));

    public void AnimHat()
    {
        var animator = World.Find("HatAnim")?.GetComponent<SpriteAnimator>();
        if (animator == null) return;
        // Set before Play, so the handler is in place however soon the clip ends.
        animator.AnimationCompleted = LoadNextObject;
        animator.Play();
    }

    public void LoadNextObject(SpriteAnimator animator, string clip)
    {
        var menu = World.Find("MainMenu");
        if (menu == null) return;
        Tweens.MoveTo(menu, new TweenArgs { x = 0, y = 0, z = 0, time = 1, easetype = EaseType.linear, oncomplete = nameof(StartMenu), oncompletetarget = gameObject });
    }

    public void StartMenu() => World.Find("MenuObj")?.GetComponent<s1>()?.StartMenuObjects();

    /// <summary>
    /// Scales x and y to 1 over half a second, then has the step named by "then" called.
    /// </summary>
    private void Pop(string word, string then)
    {
        var go = World.Find(word);
        if (go == null) return;
        Tweens.ScaleTo(go, new TweenArgs { x = 1, y = 1, time = 0.5f, easetype = EaseType.easeOutElastic, oncomplete = then, oncompletetarget = gameObject });
    }
}
