namespace Quillmere.Battle.Bullets;

/// <summary>Turns a weapon or barrel towards a point within at most so many seconds.</summary>
public interface ILocalAimService
{
    IEnumerator AimAt(Vector3 point, float maxTime);
}
