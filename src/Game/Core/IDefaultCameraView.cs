namespace Millwright.Game.Core;

/// <summary>A camera control that can go back to its default view, as a sandbox world does when it is set up or restored.</summary>
public interface IDefaultCameraView
{
    void SetCameraDefault();
}
