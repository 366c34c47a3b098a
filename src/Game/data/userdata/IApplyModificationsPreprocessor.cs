using Quillmere.Data.Catalogue;

namespace Quillmere.Data.UserData;

/// <summary>Sees every list before it is applied, and takes a modification over by removing it.</summary>
public interface IApplyModificationsPreprocessor
{
    void Apply(List<UDModification> modifications);
}
