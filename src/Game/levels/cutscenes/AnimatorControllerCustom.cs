using Drevan.Engine.Animation;

namespace Drevan.Game;

/// <summary>Keeps an animator in its standing idle: while <see cref="dec"/> is set, "StandIdle" every frame.</summary>
public class AnimatorControllerCustom : Behaviour
{
    public bool dec;
    public Animator? anim;

    protected override void Update()
    {
        if (dec && anim != null) anim.SetTrigger("StandIdle");
    }
}
