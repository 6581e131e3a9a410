using System.Numerics;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.Effects;

namespace Quellmark.Game.Scenes;

/// <summary>Builds the texts that float up over play after a shot: the shot's result and the "+N" beside a counter.</summary>
internal static class FloatingText
{
    /// <summary>The result of a shot in large letters above the centre: pops in, rises and fades.</summary>
    internal static GameObject ScoreText(RectTransform panel)
    {
        (RectTransform rt, CanvasGroup group, Animation anim) = Build(panel, "score_text_obj", Place.Center(0f, -150f, 720f, 90f), 52, 0.75f, out Text t);
        t.effectDistance = new Vector2(2f, 2f);
        Vector2 home = rt.anchoredPosition;
        Action<float> rise = y => rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, home.Y - y);
        Action<float> shake = x => rt.anchoredPosition = new Vector2(home.X + x, rt.anchoredPosition.Y);
        Action<float> fade = a => group.alpha = a;
        anim.AddClip(new AnimationClip("fired_anim_1", 1.1f, WrapMode.Once, (w, k) =>
        {
            w.SetLocalScale(rt.transform, Vector3.One * PopThenHold(k, 0.25f));
            w.SetFloat(rise, 46f * Mathf.SmoothStep(0f, 1f, k));
            w.SetFloat(fade, FadeOut(k, 0.7f));
        }));
        anim.AddClip(new AnimationClip("new_missed", 1.2f, WrapMode.Once, (w, k) =>
        {
            w.SetLocalScale(rt.transform, Vector3.One);
            w.SetFloat(shake, k < 0.35f ? 14f * MathF.Sin(k * 60f) * (1f - k / 0.35f) : 0f);
            w.SetFloat(fade, FadeOut(k, 0.65f));
        }));
        return Finish(rt.gameObject.AddComponent<on_enable_anim>());
    }

    /// <summary>A "+N ..." beside a counter, saying what the bonus is for: pops, drifts up a little and fades.</summary>
    internal static GameObject AddedText(RectTransform panel, string name, Place place, string format, string? singular)
    {
        (RectTransform rt, CanvasGroup group, Animation anim) = Build(panel, name, place, 26, 0.7f, out Text text);
        text.bestFit = true;
        text.bestFitMinSize = 16;
        Vector2 home = rt.anchoredPosition;
        Action<float> rise = y => rt.anchoredPosition = new Vector2(home.X, home.Y + y);
        Action<float> fade = a => group.alpha = a;
        anim.AddClip(new AnimationClip("added_anim", 1.1f, WrapMode.Once, (w, k) =>
        {
            w.SetLocalScale(rt.transform, Vector3.One * PopThenHold(k, 0.2f));
            w.SetFloat(rise, 18f * k);
            w.SetFloat(fade, FadeOut(k, 0.6f));
        }));
        added_text added = rt.gameObject.AddComponent<added_text>();
        added.format_key = format;
        added.singular_key = singular;
        return Finish(added);
    }

    /// <summary>
    /// An outlined accent text that lets the pointer through (it floats over the aiming area), with
    /// a fader and an animation that waits to be played; the caller adds its clips.
    /// </summary>
    static (RectTransform rt, CanvasGroup group, Animation anim) Build(RectTransform panel, string name, Place place, int fontSize, float outlineAlpha, out Text text)
    {
        RectTransform rt = UiFactory.Node(panel, name, place);
        GameObject go = rt.gameObject;
        CanvasGroup group = go.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        text = go.AddComponent<Text>();
        text.fontSize = fontSize;
        text.color = UiTheme.Accent;
        text.alignment = TextAnchor.MiddleCenter;
        text.wrap = false;
        text.effect = TextEffect.Outline;
        text.effectColor = new Color(0f, 0f, 0f, outlineAlpha);
        Animation anim = go.AddComponent<Animation>();
        anim.playAutomatically = false;
        return (rt, group, anim);
    }

    // Hidden until a shot shows it.
    static GameObject Finish(Behaviour player)
    {
        player.gameObject.SetActive(false);
        return player.gameObject;
    }

    /// <summary>Scale of a pop: from 0.5 past full size and back within the first part of the clip, then 1.</summary>
    static float PopThenHold(float k, float popPart)
    {
        if (k >= popPart)
        {
            return 1f;
        }
        float u = k / popPart;
        return u < 0.6f ? 0.5f + 0.7f * (u / 0.6f) : 1.2f - 0.2f * ((u - 0.6f) / 0.4f);
    }

    static float FadeOut(float k, float from) => k <= from ? 1f : 1f - Mathf.Clamp01((k - from) / (1f - from));
}
