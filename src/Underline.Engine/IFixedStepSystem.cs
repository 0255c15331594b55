namespace Underline.Engine;

/// <summary>An engine system run on every physics step, after the components' fixed updates (physics, triggers).</summary>
public interface IFixedStepSystem
{
    void FixedStep(float deltaTime);
}
