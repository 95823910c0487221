using Tanquil.Platform;

/// <summary>
/// The two birds of the beach, played by its object's flight clip: each event plays one sprite clip
/// on the bird ("MrBird/Flying" … on the grey one, "MrsBird/Flying" … on the pink one). Each bird is
/// the first child of "MrBird" or "MrsBird" and carries a sprite animator.
/// </summary>
public class BirdAnims : Component
{
    public const string MR_BIRD = "MrBird";
    public const string MRS_BIRD = "MrsBird";

    private SpriteAnimator? _pinkBird;
    private SpriteAnimator? _greyBird;

    public SpriteAnimator? pinkBird => _pinkBird;

    public SpriteAnimator? greyBird => _greyBird;

    public void MrBirdFlying() => Play(_greyBird, MR_BIRD + "/Flying");

    public void MrBirdStopping() => Play(_greyBird, MR_BIRD + "/Stopping");

    public void MrBirdLanding() => Play(_greyBird, MR_BIRD + "/Landing");

    public void MrBirdIdle() => Play(_greyBird, MR_BIRD + "/Idle");

    public void MrsBirdFlying() => Play(_pinkBird, MRS_BIRD + "/Flying");

    public void MrsBirdStopping() => Play(_pinkBird, MRS_BIRD + "/Stopping");

    public void MrsBirdLanding() => Play(_pinkBird, MRS_BIRD + "/Landing");

    public void MrsBirdIdle() => Play(_pinkBird, MRS_BIRD + "/Idle");

    protected override void OnFirstRun()
    {
        _pinkBird = FirstChildAnimator(MRS_BIRD);
        _greyBird = FirstChildAnimator(MR_BIRD);
    }

    protected override void OnDestroyed()
    {
        _pinkBird = null;
        _greyBird = null;
    }

    private SpriteAnimator? FirstChildAnimator(string bird)
    {
        var t = transform.Find(bird);
        var animator = t is { childCount: > 0 } ? t.GetChild(0).gameObject.GetComponent<SpriteAnimator>() : null;
        if (animator is null)
        {
            Log.Warn("[BirdAnims] No bird with a sprite animator under '" + bird + "'; it stays still");
        }

        return animator;
    }

    private static void Play(SpriteAnimator? bird, string clip)
    {
        if (bird is { isDestroyed: false })
        {
            bird.Play(clip);
        }
    }
}
