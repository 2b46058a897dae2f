namespace Tavo.Catalogue;

/// <summary>Marks the catalogue assembly; the store format and web-service client live here.</summary>
public static class CatalogueAssembly;
