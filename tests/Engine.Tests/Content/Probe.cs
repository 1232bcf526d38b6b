using System.Numerics;

namespace BallWorld.Engine.Tests.Content;

public enum ProbeMode
{
    Idle,
    Walking,
    Flying,
}

/// <summary>A nested struct setting, like a joint's motor.</summary>
public struct ProbeMotor
{
    public float MotorSpeed;
    public float MaxMotorTorque;
}

/// <summary>A nested class setting, like a GUI skin.</summary>
public sealed class ProbeSettings
{
    public int Level = 3;
    public string Title = "untitled";
    public Color Tint = Color.White;
}

/// <summary>A component with a field of every kind a content file can set, and a journal of its created callbacks.</summary>
public sealed class Probe : Component
{
    /// <summary>Object names in the order their probes were created, with the Count each had by then.</summary>
    public static readonly List<string> CreatedLog = new();

    public int Count;
    public long Big;
    public byte Small;
    public float Speed;
    public double Precise;
    public bool Flag;
    public string Label = "";
    public ProbeMode Mode;
    public Vector2 Flat;
    public Vector3 Deep;
    public Color Tint;
    public Rect Area;
    public int[] Numbers = Array.Empty<int>();
    public List<Vector2> Points = new();
    public ProbeMotor Motor = new() { MaxMotorTorque = 10000 };
    public ProbeSettings? Settings;
    public Sprite? Picture;
    public AudioClip? Sound;
    public AnimationController? Controller;
    public GameObject? Target;
    public Transform? Anchor;
    public SpriteRenderer? Renderer;
    public Component? Anything;
    public Probe? Other;
    public GameObject[] Targets = Array.Empty<GameObject>();

    public float Property { get; set; }

    public int ReadOnly => 1;

    private int _secret;

    public int Secret => _secret;

    protected internal override void OnCreated()
    {
        _secret = 1;
        CreatedLog.Add($"{GameObject.Name}:{Count}");
    }
}

/// <summary>A second component class, for references by type.</summary>
public sealed class Marker : Component
{
    public string Note = "";
}
