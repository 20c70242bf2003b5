namespace Lumora.Engine.Assets;

/// <summary>What the converter needs of any <see cref="RecordRef{T}"/> without knowing its record type.</summary>
internal interface IRecordRef
{
    string Name { get; }
}
