using Yulemare.Game.Levels;
using Yulemare.Platform.Core;

namespace Yulemare.Game.Game;

/// <summary>
/// Lays the run's pictures and eye pills on random free places of the level. Each picture template
/// and each place is used once; the lists shrink as the run takes from them.
/// </summary>
public sealed class ItemsSpawner : Behaviour
{
    public int m_maxPillsCount;
    public List<Template> m_picturesPrefabs = [];
    public Template? m_eyePillsPrefab;
    public List<ItemSpawnPlace> m_picturesSpawnPoints = [];
    public List<ItemSpawnPlace> m_eyePillsSpawnPoints = [];
    public int r_point;
    public int r_pictPref;

    protected override void Awake()
    {
        var places = new List<ItemSpawnPlace>();
        Runtime.FindObjectsOfType(places);
        foreach (var place in places)
        {
            // A place marked for both serves pictures only.
            if (place.m_paperSpawnPoint)
            {
                m_picturesSpawnPoints.Add(place);
            }
            else if (place.m_eyePillsSpawnPoint)
            {
                m_eyePillsSpawnPoints.Add(place);
            }
        }
    }

    /// <summary>
    /// Puts <paramref name="maxPictCount"/> different pictures on as many different places and
    /// returns how many it placed. A level short of places or templates gets as many as it has
    /// room for (the caller lowers the run's goal to match) rather than a run that cannot be won.
    /// </summary>
    public int SpawnPictures(int maxPictCount)
    {
        var placed = 0;
        for (var i = 0; i < maxPictCount; i++)
        {
            if (m_picturesSpawnPoints.Count == 0 || m_picturesPrefabs.Count == 0)
            {
                break;
            }

            r_point = Random.Range(0, m_picturesSpawnPoints.Count);
            r_pictPref = Random.Range(0, m_picturesPrefabs.Count);
            Place(m_picturesPrefabs[r_pictPref], m_picturesSpawnPoints[r_point]);
            m_picturesPrefabs.RemoveAt(r_pictPref);
            m_picturesSpawnPoints.RemoveAt(r_point);
            placed++;
        }

        return placed;
    }

    /// <summary>Puts eye pills on random places: as many as asked for, or as there are places.</summary>
    public void SpawnPills()
    {
        for (var i = 0; i < m_maxPillsCount; i++)
        {
            if (m_eyePillsSpawnPoints.Count == 0 || m_eyePillsPrefab is null)
            {
                continue;
            }

            r_point = Random.Range(0, m_eyePillsSpawnPoints.Count);
            Place(m_eyePillsPrefab, m_eyePillsSpawnPoints[r_point]);
            m_eyePillsSpawnPoints.RemoveAt(r_point);
        }
    }

    private void Place(Template template, ItemSpawnPlace place)
    {
        var spot = place.Transform;
        var item = Runtime.Instantiate(template, spot.position, spot.rotation);
        item.Transform.SetParent(spot, worldPositionStays: true);
    }
}
