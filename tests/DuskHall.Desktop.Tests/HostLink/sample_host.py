#!/usr/bin/env python3
"""A small DuskHall host in its own process, started by the game with
--host-endpoint exec:python3 --host-arg sample_host.py [--host-arg RECORD_FILE].

It reads the game's JSON lines on standard input and writes its own on standard output:
rewarded videos are watched at once, the channel asked for is the test channel, and when
the receiver says it is ready a native ad card is sent. Every call is appended to
RECORD_FILE when one is named, and "bye" when the game closes the link.
"""
import json
import sys

AD = {
    "code": 200,
    "adList": [{
        "adId": "sample-ad-1",
        "title": "Night Lantern",
        "source": "Sample host",
        "clickBtnTxt": "Get it",
        "icon": "",
        "imgUrlList": [""],
        "creativeType": 107,
    }],
    "config": {"isTest": True, "closeBtnWidth": 30, "closeBtnHeight": 30, "closePosX": 0, "closePosY": 0},
    "icon": {},
}


def send(message, argument=""):
    sys.stdout.write(json.dumps({"message": message, "argument": argument}) + "\n")
    sys.stdout.flush()


def main():
    record = open(sys.argv[1], "a", encoding="utf-8") if len(sys.argv) > 1 else None
    hello = json.loads(sys.stdin.readline() or "{}")
    if hello.get("hello") != "DuskHall" or hello.get("protocol") != 1:
        print("sample host: not a DuskHall greeting", file=sys.stderr)
        return 1
    for line in sys.stdin:
        call = json.loads(line)
        name, parameter = call["call"], call["parameter"]
        if record:
            record.write(json.dumps(call, ensure_ascii=False) + "\n")
            record.flush()
        if name in ("ADShowVideo", "TestADShowVideo"):
            send("callMsg", parameter or "watched")
        elif name == "onChannelInfo":
            send("callChannel", json.dumps({"channelName": "test", "platform": "Pc"}))
        elif name == "onReady":
            send("callNaviteData", json.dumps(AD))
    if record:
        record.write("bye\n")
        record.close()
    return 0


if __name__ == "__main__":
    sys.exit(main())
