using Underline.Engine.Core;
using Underline.Engine.Rendering;

namespace Underline.Game.Gameplay;

/// <summary>A lamp on the cab's desk, lit while its condition holds: doors open, brake applied, head lights on.</summary>
public sealed class CabIndicatorLamp : CabControl
{
    public CabIndicator Shows;

    /// <summary>Tints of the lamp's (white) mesh when lit and when dark.</summary>
    public Color LitColor = Color.White;
    public Color DarkColor = new(0.18f, 0.18f, 0.18f, 1f);

    [NotCopied] private MeshRenderer? _renderer;
    private int _shown = -1;

    /// <summary>Whether the lamp should be lit now.</summary>
    public bool IsLit()
    {
        var state = IsLive ? controller!.State : null;
        if (state == null)
        {
            return false;
        }

        return Shows switch
        {
            CabIndicator.Doors => state.IsDoorsOpen,
            CabIndicator.Brake => state.IsBrake,
            CabIndicator.Lights => state.CarriageStates.Length > 0 && state.CarriageStates[0].IsForwardLightOn,
            _ => false,
        };
    }

    protected override void Start()
    {
        FindTrain();
        _renderer = GetComponent<MeshRenderer>();
    }

    protected override void Update()
    {
        var lit = IsLit() ? 1 : 0;
        if (lit != _shown && _renderer is not null)
        {
            _shown = lit;
            _renderer.Color = lit == 1 ? LitColor : DarkColor;
        }
    }
}
