using System.Runtime.InteropServices;

namespace BallWorld.Desktop.Drawing;

/// <summary>
/// When each texture on the GPU was last drawn, and which of them to free: a second after a new scene
/// starts, every texture it has not drawn (the old scene's pictures), and at any time a texture not drawn
/// for ten seconds (the normal pictures once high definition is on, a menu long closed). A freed texture
/// comes back from its pixels the next time something draws it. Under software OpenGL a texture's memory
/// is the game's own, so this is what keeps a long run as small as its current scene.
/// </summary>
internal sealed class TextureUse
{
    /// <summary>Frames a new scene has to draw what it shows before the rest is freed.</summary>
    public const int SettleFrames = 60;

    /// <summary>Frames a texture may go undrawn before it is freed.</summary>
    public const int IdleFrames = 600;

    /// <summary>How often, in frames, idle textures are looked for.</summary>
    private const int SweepEvery = 60;

    private readonly Dictionary<string, int> _lastDrawn = new(StringComparer.Ordinal);
    private int _frame;
    private int _scene = -1;
    private int _sceneFrom;
    private bool _settled = true;

    /// <summary>Textures being tracked (those on the GPU).</summary>
    public int Count => _lastDrawn.Count;

    /// <summary>Notes that a texture on the GPU was drawn in this frame.</summary>
    public void Drawn(string name) => CollectionsMarshal.GetValueRefOrAddDefault(_lastDrawn, name, out _) = _frame;

    /// <summary>Stops tracking a texture (it was freed or replaced).</summary>
    public void Forget(string name) => _lastDrawn.Remove(name);

    /// <summary>
    /// Starts a frame of <paramref name="scene"/> (a number that is new for each scene loaded) and adds to
    /// <paramref name="free"/> the textures to free before it draws; they are no longer tracked. True in the
    /// frame in which a new scene has settled (its old textures are in <paramref name="free"/>).
    /// </summary>
    public bool NextFrame(int scene, List<string> free)
    {
        _frame++;
        if (scene != _scene)
        {
            _scene = scene;
            _sceneFrom = _frame;
            _settled = false;
        }
        int cutoff;
        bool settling = !_settled && _frame - _sceneFrom >= SettleFrames;
        if (settling)
        {
            _settled = true;
            cutoff = Math.Max(_sceneFrom, _frame - IdleFrames);
        }
        else if (_frame % SweepEvery == 0)
        {
            cutoff = _frame - IdleFrames;
        }
        else
        {
            return false;
        }
        int before = free.Count;
        foreach (var (name, last) in _lastDrawn)
        {
            if (last < cutoff)
            {
                free.Add(name);
            }
        }
        for (int i = before; i < free.Count; i++)
        {
            _lastDrawn.Remove(free[i]);
        }
        return settling;
    }
}
