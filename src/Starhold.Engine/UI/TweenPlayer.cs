using System.Numerics;
using Starhold.Engine.Core;

namespace Starhold.Engine.UI;

public enum TweenStepKind { Fade, Move, Scale, Interval }

/// <summary>One step of a template-defined tween sequence.</summary>
[Serializable]
public sealed class TweenStep
{
    public TweenStepKind m_Kind;
    /// <summary>Child path from the player's object; empty for the object itself.</summary>
    public string m_Path = "";
    public float m_Duration;
    /// <summary>Fade: x is the alpha; Move: x, y the anchored position; Scale: the local scale.</summary>
    public Vector3 m_To;
    public Ease m_Ease = Ease.OutQuad;
    /// <summary>Runs with the step before instead of after it.</summary>
    public bool m_Join;
}

/// <summary>Plays a tween sequence described in a template; it dies with the object.</summary>
public sealed class TweenPlayer : Component
{
    List<TweenStep> m_Steps = new();
    string m_Id = "";
    /// <summary>-1 loops for ever.</summary>
    int m_Loops = 1;
    LoopType m_LoopType;
    bool m_PlayOnEnable = true;
    // the object is destroyed when the sequence ends (floating texts that end themselves)
    bool m_DestroyOnComplete;

    public List<TweenStep> Steps { get => m_Steps; set => m_Steps = value; }
    public string Id { get => m_Id; set => m_Id = value; }
    public int Loops { get => m_Loops; set => m_Loops = value; }
    public LoopType LoopType { get => m_LoopType; set => m_LoopType = value; }
    public bool PlayOnEnable { get => m_PlayOnEnable; set => m_PlayOnEnable = value; }
    public bool DestroyOnComplete { get => m_DestroyOnComplete; set => m_DestroyOnComplete = value; }

    Sequence m_Sequence;
    public Sequence Sequence => m_Sequence;

    protected internal override void OnEnable() { if (m_PlayOnEnable) Play(); }
    protected internal override void OnDisable() { m_Sequence?.Kill(); m_Sequence = null; }

    public Sequence Play()
    {
        m_Sequence?.Kill();
        var seq = Tweens.Sequence(string.IsNullOrEmpty(m_Id) ? null : m_Id);
        seq.SetTarget(this);
        foreach (var step in m_Steps)
        {
            if (step.m_Kind == TweenStepKind.Interval) { seq.AppendInterval(step.m_Duration); continue; }
            var o = string.IsNullOrEmpty(step.m_Path) ? Owner : Owner.Find(step.m_Path);
            if (o == null) { Log.Warning($"[TweenPlayer] '{Name}' has no child '{step.m_Path}'"); continue; }
            Tween t = step.m_Kind switch
            {
                TweenStepKind.Fade when o.GetComponent<CanvasGroup>() is { } g => g.Fade(step.m_To.X, step.m_Duration),
                TweenStepKind.Fade when o.GetComponent<UIGraphic>() is { } gr => gr.Fade(step.m_To.X, step.m_Duration),
                TweenStepKind.Move when o.Transform is RectTransform r => r.MoveAnchored(new Vector2(step.m_To.X, step.m_To.Y), step.m_Duration),
                TweenStepKind.Scale => o.Transform.ScaleTo(step.m_To, step.m_Duration),
                _ => null,
            };
            if (t == null) { Log.Warning($"[TweenPlayer] '{Name}': {step.m_Kind} has nothing to act on at '{step.m_Path}'"); continue; }
            t.SetEase(step.m_Ease);
            if (step.m_Join) seq.Join(t); else seq.Append(t);
        }
        seq.SetLoops(m_Loops, m_LoopType);
        if (m_DestroyOnComplete) seq.OnComplete(() => { if (!Owner.IsDestroyed) Owner.Destroy(); });
        m_Sequence = seq;
        return seq;
    }
}
