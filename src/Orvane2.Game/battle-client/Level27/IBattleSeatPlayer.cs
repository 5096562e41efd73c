using Orvane2.Simulation;

namespace Orvane2.Level27;

/// <summary>A computer player of one seat, fed the verified frame once per view update while enabled.</summary>
public interface IBattleSeatPlayer
{
    /// <summary>The framework's player slot it sends inputs for.</summary>
    int Slot { get; }

    bool Enabled { get; set; }

    void Update(Frame verified, float deltaTime);
}
