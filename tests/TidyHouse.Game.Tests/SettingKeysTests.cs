/*
 * Checks the declared settings together: comparing the distinct names with the full count catches
 * two settings sharing a key, and each default must lie within its own range.
 */
using TidyHouse.Engine;

namespace TidyHouse.Game.Tests;

public class SettingKeysTests
{
    [Fact]
    public void Every_declared_setting_has_its_own_key_and_a_default_it_accepts()
    {
        Assert.Equal(SettingKeys.All.Count, SettingKeys.All.Select(k => k.Name).Distinct().Count());
        foreach (var key in SettingKeys.All)
        {
            Assert.True(key.Min <= key.Max, key.Name);
            Assert.True(key.Accepts(key.Default), key.Name);
            Settings.InMemory(new Log()).SetInt(key.Name, key.Default);   // a word the file can hold
        }
    }
}
