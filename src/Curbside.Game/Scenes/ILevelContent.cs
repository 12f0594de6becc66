using Curbside.Engine.Core;
using Curbside.Game.Flow;

namespace Curbside.Game.Scenes;

/// <summary>
/// Builds the playable content of the gameplay scenes: one level object per level under the levels container
/// (in level order, each with its <see cref="Level_Settings"/> or the children the authoring conventions turn
/// into one) and one environment object per hotel under the environment container. It may also fill the
/// controller's valet-gameplay fields (car templates, number pool, …). Runs while the scene is being built.
/// </summary>
public interface ILevelContent
{
    void Build(Scene scene, LevelManager levelManager, Transform levelsContainer, Transform environmentContainer);
}
