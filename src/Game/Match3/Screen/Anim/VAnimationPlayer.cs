using VillaVista.Engine.Scene;
using VillaVista.Match3.Engine.Flow;
using VillaVista.Match3.Engine.Turn;

namespace VillaVista.Match3.Screen.Anim;

/// <summary>
/// Runs the board's animations on its own clock: each starts when its delay has passed and ends
/// when its running time is over. The rules never wait for it; it only keeps the views in step.
/// </summary>
public sealed class VAnimationPlayer : Behaviour, IEraseAnimPlayer
{
    struct AnimInfo
    {
        public float startTime;
        public bool isRunning;
    }

    float _elpasedTime;
    readonly List<IEraseAnim> _anims = new();
    readonly List<AnimInfo> _animInfos = new();
    readonly List<int> _ending = new();
    Action? _onFinish;

    public bool isRunning => _anims.Count > 0;
    public float elapsed => _elpasedTime;

    void IEraseAnimPlayer.AddAnim(IEraseAnim anim) => AddAnim(anim);
    void IEraseAnimPlayer.AddAnim(IReadOnlyList<IEraseAnim> anims) => AddAnim(anims);

    public VAnimationPlayer AddAnim(IEraseAnim? anim)
    {
        if (anim is null) return this;
        _anims.Add(anim);
        _animInfos.Add(new AnimInfo { startTime = _elpasedTime });
        return this;
    }

    public VAnimationPlayer AddAnim(IReadOnlyList<IEraseAnim?> anims)
    {
        foreach (var a in anims) AddAnim(a);
        return this;
    }

    /// <summary>Calls back once the player is idle: at once when it is idle now.</summary>
    public VAnimationPlayer OnFinish(Action? finish)
    {
        _onFinish = finish;
        if (!isRunning) DoFinish();
        return this;
    }

    protected override void OnUpdate() => Advance(World.Clock.DeltaTime);

    /// <summary>One frame: the clock moves on, due animations start, finished ones end.</summary>
    public void Advance(float dt)
    {
        _elpasedTime += dt;
        if (_anims.Count == 0) return;
        _ending.Clear();
        for (int i = 0; i < _anims.Count; i++)
        {
            var info = _animInfos[i];
            var a = _anims[i];
            if (info.isRunning)
            {
                if (_elpasedTime >= info.startTime + a.delayTime + a.animTime) _ending.Add(i);
            }
            else if (_elpasedTime >= info.startTime + a.delayTime)
            {
                a.Play();
                info.isRunning = true;
                _animInfos[i] = info;
            }
        }
        for (int k = _ending.Count - 1; k >= 0; k--)
        {
            int i = _ending[k];
            _anims[i].OnEnd();
            _anims.RemoveAt(i);
            _animInfos.RemoveAt(i);
        }
        if (_anims.Count == 0) DoFinish();
    }

    void DoFinish()
    {
        var f = _onFinish;
        _onFinish = null;
        f?.Invoke();
    }
}
