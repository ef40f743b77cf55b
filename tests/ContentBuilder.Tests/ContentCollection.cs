/*
 * Shares one ContentFixture, and so one build, among "content" tests.
 */
namespace Quellhaven.ContentBuilder;

[CollectionDefinition("content")]
public sealed class ContentCollection : ICollectionFixture<ContentFixture>;
