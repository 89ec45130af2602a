using System.Numerics;
using MergeRoll.Engine.Core;

namespace MergeRoll.Game.World;

/// <summary>
/// Lays random obstacles every 30 units along the track's centre line (x = 0, y = 0) ahead of the player:
/// whenever the player is within 120 units of the last obstacle, the next one goes 30 further on, at most
/// one a frame. It never removes what it made; a <see cref="Destroyer"/> on the templates does that.
/// </summary>
public class ObjectSpawner : Behaviour
{
    private const float SpawnReach = 120f;
    private const float Spacing = 30f;

    public GameObject? player;
    public GameObject?[] trianglePrefabs = [];

    private Vector3 spawnObstaclePosition = Vector3.Zero;
    private bool reportedNoPlayer;
    private bool reportedNoTemplates;

    protected override void Update()
    {
        if (!player.IsAlive())
        {
            if (!reportedNoPlayer)
            {
                reportedNoPlayer = true;
                Runtime.Log.Write($"ObjectSpawner on '{Name}': no player; nothing spawned");
            }
            return;
        }
        if (Vector3.Distance(player.Transform.Position, spawnObstaclePosition) < SpawnReach)
        {
            SpawnTriangles();
        }
    }

    private void SpawnTriangles()
    {
        if (trianglePrefabs.Length == 0)
        {
            if (!reportedNoTemplates)
            {
                reportedNoTemplates = true;
                Runtime.Log.Write($"ObjectSpawner on '{Name}': no templates in trianglePrefabs; nothing spawned");
            }
            return;
        }
        spawnObstaclePosition = new Vector3(0f, 0f, spawnObstaclePosition.Z + Spacing);
        var index = Random.Range(0, trianglePrefabs.Length);
        var template = trianglePrefabs[index];
        if (!template.IsAlive())
        {
            // One empty slot in the list should not stop the rest: this step's obstacle is left out.
            Runtime.Log.Write($"ObjectSpawner on '{Name}': trianglePrefabs[{index}] is missing; no obstacle at z = {spawnObstaclePosition.Z}");
            return;
        }
        Instantiate(template, spawnObstaclePosition, Quaternion.Identity);
    }
}
