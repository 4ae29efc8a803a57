/*
 * Runs one pooled effect: Play switches the object on and restarts its particle systems, and a
 * one-shot run ends through a delayed StopAndDisable. That hides the object, returns it to its
 * root and raises the flag by which the manager's update collects it. A looping run sets no timer
 * and goes on until StopAndDisable is called.
 */
using VillaVista.Engine.Scene;
using VillaVista.Framework.Core;

namespace VillaVista.Presentation.Effects;

/// <summary>One effect instance: its particle systems, its running time, and whether it has finished.</summary>
public class VFxObject : Behaviour
{
    bool isDie;
    float duration;
    VParticleSystem[]? comps;
    string fxName = "";
    Transform? root;
    /// <summary>
    /// Raised by each Play and StopAndDisable; a delayed stop acts only if the number is still the
    /// one it captured.
    /// </summary>
    int playSerial;

    public float Duration => duration;

    public void Init(string name, Transform? root)
    {
        Collect();
        fxName = name;
        this.root = root;
    }

    void Collect()
    {
        comps = SceneObject.GetComponentsInChildren<VParticleSystem>(includeInactive: true).ToArray();
        duration = 0;
        // The run lasts until the latest system ends: 0.5 delay + 1 duration and 0 + 1.2 give 1.5.
        foreach (var c in comps) duration = Math.Max(duration, c.StartDelay + c.Duration);
    }

    public void Play(bool loop)
    {
        SceneObject.SetActive(true);
        if (comps is null) Collect();
        foreach (var c in comps!)
        {
            c.Loop = loop;
            c.Play();
        }
        isDie = false;
        int serial = ++playSerial;
        // A later play of the same instance makes this timer void.
        if (!loop) BehaviourExt.Delay(this, duration, () => { if (serial == playSerial) StopAndDisable(); });
    }

    public void StopAndDisable()
    {
        isDie = true;
        playSerial++;
        SceneObject.SetActive(false);
        if (root is not null && EngineObject.IsAlive(root)) SceneObject.SetParent(root.SceneObject, true);
    }

    public string FxName => fxName;
    public bool IsDie() => isDie;

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (VFXManager.HasInstance) VFXManager.Instance!.DestroyFX(this);
    }
}
